using Orvanto.Engine;

namespace Orvanto.Game.Vehicles.Weapons;

/// <summary>What a laser-armed vehicle carries: its beam's line, where the beam starts and the beam's pause.</summary>
public sealed class VehicleLaserWeaponControl : Component
{
    public LineRenderer? lineRenderer;
    public Transform? position_spawn_bullet;
    public float break_time = 1f; // seconds
}
