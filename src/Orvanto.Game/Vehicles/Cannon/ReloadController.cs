using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Vehicles.Weapons;

namespace Orvanto.Game.Vehicles.Cannon;

/// <summary>The cannon panel's reload countdown: a ring that empties and the fraction beside it.</summary>
public sealed class ReloadController : Component
{
    public required SceneObject coundown_turret;
    public required Image coundown_turret_image;
    public required Text coundown_turret_text;

    /// <summary>The live widget of the room's HUD.</summary>
    public static ReloadController? Instance => Managers.Live<ReloadController>();

    protected override void OnCreate() => Managers.Replace(this);

    protected override void OnDestroy() => Managers.Unregister(this);

    protected override void OnEnable() => ActiveCoundownTurret(0f);

    public void ActiveCoundownTurret(float coundown) =>
        Countdown.Show(coundown_turret, coundown_turret_image, coundown_turret_text, coundown, coundown <= 0f);
}
