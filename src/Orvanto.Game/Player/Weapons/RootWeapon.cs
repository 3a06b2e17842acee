using Orvanto.Engine;

namespace Orvanto.Game.Player.Weapons;

/// <summary>The holder of the first-person weapon models; while its switch motion runs, neither switching nor firing is possible.</summary>
public sealed class RootWeapon : Component
{
    public const string ChangeTrigger = "ChangeWeapon";
    public const string ChangeEndEvent = nameof(OnWeaponChangeEnd);

    public bool change_weapon;
    public AudioClip? weapon_switch_sound;
    public Animator? animator;
    public AudioSource? audio_source;

    protected override void OnCreate()
    {
        animator = GetComponent<Animator>();
        audio_source = GetComponent<AudioSource>();
    }

    public void ChangeWeapon()
    {
        change_weapon = true;
        animator?.SetTrigger(ChangeTrigger);
        if (weapon_switch_sound is not null)
            audio_source?.PlayOneShot(weapon_switch_sound);
    }

    /// <summary>The end of the switch clip.</summary>
    public void OnWeaponChangeEnd() => change_weapon = false;
}
