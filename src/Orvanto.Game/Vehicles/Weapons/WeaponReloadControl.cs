using System.Globalization;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Vehicles.Weapons;

/// <summary>The turret panel's rocket countdown: a ring that empties and the seconds' fraction beside it.</summary>
public sealed class WeaponReloadControl : Component
{
    public required SceneObject coundown_turret;
    public required Image coundown_turret_image;
    public required Text coundown_turret_text;

    /// <summary>The live widget of the room's HUD.</summary>
    public static WeaponReloadControl? Instance => Managers.Live<WeaponReloadControl>();

    protected override void OnCreate() => Managers.Replace(this);

    protected override void OnDestroy() => Managers.Unregister(this);

    protected override void OnEnable() => ActiveCoundownTurret(0f);

    /// <summary>Shows the fraction of the countdown left; at 0 the countdown hides.</summary>
    public void ActiveCoundownTurret(float coundown) =>
        Countdown.Show(coundown_turret, coundown_turret_image, coundown_turret_text, coundown, coundown == 0f);
}

/// <summary>What both countdown widgets draw: the ring's fill and the fraction left, to a tenth, as "0.6s".</summary>
public static class Countdown
{
    public static void Show(SceneObject root, Image ring, Text text, float fraction, bool hide)
    {
        if (hide && root.ActiveSelf)
            root.SetActive(false);
        else if (fraction > 0f && !root.ActiveSelf)
            root.SetActive(true);
        ring.FillAmount = fraction;
        text.Value = string.Format(CultureInfo.InvariantCulture, "{0:0.0}s", fraction);
    }
}
