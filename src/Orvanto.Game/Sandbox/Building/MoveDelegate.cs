/*
 * Carries the held prop by way of the gun: Init supplies the gun, Activate the prop, and each
 * frame until Deactivate asks the gun to move what it holds.
 */
using Orvanto.Engine;
using Orvanto.Game.Sandbox.Props;

namespace Orvanto.Game.Sandbox.Building;

/// <summary>The gun's move mode: the held object follows the aim, and falls freely when dropped.</summary>
public sealed class MoveDelegate : Component, IZelkorGunModeDelegate
{
    public Prop? TargetProp { get; private set; }

    public GraviGun? Gun { get; private set; }

    public bool IsActive { get; private set; }

    public void Init(GraviGun gun)
    {
        Gun = gun;
        IsActive = false;
    }

    public void Activate(Prop prop)
    {
        TargetProp = prop;
        IsActive = true;
    }

    public void Deactivate() => IsActive = false;

    public void OnTakeObject() { }

    public void OnDropObject(bool onDisable)
    {
        // Deactivate leaves TargetProp set, so a drop that comes after it still reaches the prop;
        // one no longer alive is skipped.
        if (TargetProp is { IsAlive: true } prop)
            prop.Drop(false);
    }

    protected override void OnFrame()
    {
        if (!IsActive || Gun is null)
            return;
        if (Gun.rotation)
            Gun.RotateObject();
        // Runs in rotating frames too, unlike SnapDelegate, which returns after the turn.
        Gun.MoveObject();
    }
}
