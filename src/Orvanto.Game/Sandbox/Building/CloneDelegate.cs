using Orvanto.Engine;
using Orvanto.Game.Sandbox.Props;

namespace Orvanto.Game.Sandbox.Building;

/// <summary>
/// The gun's clone mode: it takes a held building part that has a main mesh, and on a normal drop leaves the part
/// frozen where it is. Where the copy goes is its subclass's.
/// </summary>
public class CloneDelegate : Component, IZelkorGunModeDelegate
{
    public bool IsPropSupported { get; private set; }

    public bool IsActive { get; private set; }

    public Prop? TargetProp { get; private set; }

    public BuildingPart? BuildingPart { get; private set; }

    public GraviGun? Gun { get; private set; }

    public virtual void Init(GraviGun gun) => Gun = gun;

    public virtual void Activate(Prop prop)
    {
        IsActive = true;
        IsPropSupported = false;
        if (prop is null)
            return;
        TargetProp = prop;
        BuildingPart = prop.GetComponent<BuildingPart>();
        IsPropSupported = BuildingPart is not null && BuildingPart.IsSupportClone();
        if (IsPropSupported)
            OnActivate();
    }

    public virtual void Deactivate()
    {
        IsActive = false;
        if (!IsPropSupported)
            return;
        Dispose();
        IsPropSupported = false;
    }

    public virtual void OnTakeObject() { }

    public virtual void OnDropObject(bool onDisable)
    {
        if (!onDisable)
            OnDeactivate();
        if (TargetProp is { IsAlive: true } prop)
            prop.Drop(true);
    }

    /// <summary>The mode has begun on a part it supports.</summary>
    protected virtual void OnActivate() { }

    /// <summary>A normal drop: the copy is made.</summary>
    protected virtual void OnDeactivate() { }

    /// <summary>The mode has ended: what it showed goes.</summary>
    protected virtual void Dispose() { }
}
