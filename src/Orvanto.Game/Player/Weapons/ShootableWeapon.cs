using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Player.Weapons;

/// <summary>
/// A weapon that casts several rays per shot with a random spread, and charges each target it hits once, with the
/// number of its rays that hit: a shotgun.
/// </summary>
public sealed class ShootableWeapon : Weapon
{
    private const float MinLength = 1e-5f;

    /// <summary>Rays per shot; the catalogue's record carries the same count, which receivers bound hits by.</summary>
    public int fireCount = 1;

    /// <summary>The largest spread angle, in whole degrees.</summary>
    public int fireSpread;

    // Hit targets in the order of their first hit, with their hits; kept between shots so that a shot allocates nothing.
    private readonly List<(Transform Target, CastHit First, int Hits)> hits = [];

    /// <summary>One multi-ray shot from the manager's camera.</summary>
    public void HandleFire(WeaponManager manager)
    {
        if (manager.camera is not { } camera)
            return;
        var origin = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        hits.Clear();
        for (int i = 0; i < fireCount; i++)
        {
            var direction = fireSpread > 0 ? forward + Spread(forward) : forward;
            float length = direction.Length();
            direction = length <= MinLength ? Vector3.Zero : direction / length;
            var ray = new Ray(origin, direction);
            if (!Physics.Raycast(ray, out var hit, Distance))
            {
                WeaponManager.Streak(this, WeaponManager.Along(ray, Distance));
                continue;
            }
            WeaponManager.Streak(this, hit.Point);
            Add(hit);
        }
        foreach (var (_, first, count) in hits)
            manager.HandleShotableWeaponHit(first, count);
        hits.Clear();
    }

    // The forward direction turned by a random whole angle within the spread about the vertical, then rolled at
    // random about the forward itself; added to the forward, it halves the deviation.
    private Vector3 Spread(Vector3 forward)
    {
        var yaw = Quaternion.CreateFromAxisAngle(
            Vector3.UnitY,
            Randomness.Range(-fireSpread, fireSpread) * Angles.Deg2Rad
        );
        var roll = Quaternion.CreateFromAxisAngle(forward, Randomness.Range(0, 360) * Angles.Deg2Rad);
        return Vector3.Transform(Vector3.Transform(forward, yaw), roll);
    }

    private void Add(CastHit hit)
    {
        var target = hit.Transform;
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].Target != target)
                continue;
            hits[i] = hits[i] with { Hits = hits[i].Hits + 1 };
            return;
        }
        hits.Add((target, hit, 1));
    }
}
