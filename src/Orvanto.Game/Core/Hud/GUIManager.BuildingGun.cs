using Orvanto.Engine;
using Orvanto.Game.Sandbox.Building;

namespace Orvanto.Game.Core.Hud;

// The building gun's buttons: shown while it holds something, with its mode panel following the gun's mode.
public sealed partial class GUIManager
{
    /// <summary>The building gun's mode panel.</summary>
    public ZelkorGunPanel? panel;

    /// <summary>Puts the object last taken back; shown from the first take until the gun is put away.</summary>
    public SceneObject? undo_button;

    private GraviGun? listenedGun;
    private bool gunButtonsShown;
    private bool undoShown;

    private GraviGun? AvatarGun => game_manager?.player?.GetComponentInChildren<GraviGun>(includeInactive: true);

    /// <summary>
    /// Every gun button on or off; while on, the panel follows the avatar's gun's mode, and the nearer and farther
    /// controls (and the wheel with them) are live.
    /// </summary>
    public void ActivePhysicGunButtons(bool active)
    {
        gunButtonsShown = active;
        ShowGunControls();
        foreach (var name in GunHeldButtons)
            if (active)
                VirtualInput.RegisterButton(name);
            else
                VirtualInput.UnregisterButton(name);
        if (listenedGun is not null)
            listenedGun.OnModeChanged -= OnZelkorGunModeChanged;
        listenedGun = null;
        if (active && AvatarGun is { } gun)
        {
            listenedGun = gun;
            gun.OnModeChanged += OnZelkorGunModeChanged;
            OnZelkorGunModeChanged(gun.Mode, gun.BuildingPart);
        }
    }

    public void ActiveUndoButton(bool active)
    {
        undoShown = active;
        ShowGunControls();
    }

    // The spawn menu's keys are its own (Z, V and others name its tabs): while it is open the gun's controls step
    // aside, and they come back as they were when it closes.
    private void ShowGunControls()
    {
        bool menuOpen = gui_setup.tool_menu is { ActiveSelf: true };
        foreach (var button in gui_setup.physic_gun_buttons)
            SetActive(button, gunButtonsShown && !menuOpen);
        SetActive(undo_button, undoShown && !menuOpen);
    }

    public void OnZelkorGunModeChanged(ZelkorGunMode mode, BuildingPart? part) => panel?.SetMode(mode, part);

    /// <summary>A mode switch of the panel: the avatar's gun takes that mode.</summary>
    public void SetZelkorGunMode(int mode)
    {
        if (Enum.IsDefined((ZelkorGunMode)mode))
            AvatarGun?.SetMode((ZelkorGunMode)mode);
    }

    /// <summary>The gun buttons' own actions, for the HUD's buttons.</summary>
    public void FreezeGunObject() => AvatarGun?.FreezeObject();

    public void UndoGunObject() => AvatarGun?.Undo();

    public void RotateGunObject()
    {
        if (AvatarGun is { } gun)
            gun.SetRotation(!gun.rotation);
    }

    private static readonly string[] GunHeldButtons = [GraviGun.PlusButton, GraviGun.MinusButton];
}
