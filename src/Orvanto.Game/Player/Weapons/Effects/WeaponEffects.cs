using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Game.Player.Weapons.Effects;

/// <summary>
/// The answers of a shot that the content draws: the spark and dust of an impact and the streak of a tracer, taken
/// from the pool by their template paths and returned when they have played.
/// </summary>
public static class WeaponEffects
{
    public const string ImpactPath = "Weapon/Effects/Impact";
    public const string SlashPath = "Weapon/Effects/Slash";
    public const string TracerPath = "Weapon/Effects/Tracer";
    public const string ExplosionPath = "Weapon/Effects/Explosion";
    public const string StrokePath = "Weapon/Effects/Stroke";

    /// <summary>A vehicle gun's heavier rounds: a bigger burst of sparks and dust, and a thicker streak.</summary>
    public const string MountedImpactPath = "Weapon/Effects/MountedImpact";
    public const string MountedTracerPath = "Weapon/Effects/MountedTracer";

    private const float ImpactSeconds = 0.6f;
    private const float TracerSeconds = 0.08f;
    private const float StrokeSeconds = 0.22f;
    private const int StrokePoints = 13;
    private const float StrokeSweep = 80f; // degrees to either side of the way he faces
    private const float StrokeDrop = 0.5f; // metres the cut falls from its start to its end, either side of the middle
    private const float LongestStroke = 1.4f; // metres from the body, for a blade of longer reach

    /// <summary>
    /// A blade's stroke as others see it: a glowing arc swept before the body, from high on his right to low on his
    /// left, as far out as the blade reaches.
    /// </summary>
    public static void Stroke(Vector3 chest, Vector3 facing, float reach)
    {
        var forward = Vector3.Normalize(facing with { Y = 0f });
        if (!forward.IsFinite() || Resources.Load<Template>(StrokePath) is not { } template)
            return;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        float radius = MathF.Min(reach, LongestStroke) * 0.8f;
        var arc = Pooling.InstantiateObject(template, chest, Quaternion.Identity);
        if (arc.GetComponent<LineRenderer>() is { } line)
        {
            line.Points.Clear();
            for (int i = 0; i < StrokePoints; i++)
            {
                float t = i / (StrokePoints - 1f);
                float angle = (1f - 2f * t) * StrokeSweep * Angles.Deg2Rad;
                var along = forward * MathF.Cos(angle) + right * MathF.Sin(angle);
                line.Points.Add(chest + along * radius + Vector3.UnitY * (StrokeDrop * (1f - 2f * t)));
            }
        }
        Pooling.DestroyObject(arc, StrokeSeconds);
    }

    /// <summary>An impact at the hit point, facing out of the surface; a blade's is a slash.</summary>
    public static void Impact(Vector3 point, Vector3 normal, WeaponType weapon, bool mounted = false)
    {
        var path =
            mounted ? MountedImpactPath
            : weapon == WeaponType.Katana ? SlashPath
            : ImpactPath;
        if (Resources.Load<Template>(path) is not { } template)
            return;
        var rotation = normal.LengthSquared() > 0f ? Angles.LookRotation(normal) : Quaternion.Identity;
        Pooling.DestroyObject(Pooling.InstantiateObject(template, point, rotation), ImpactSeconds);
    }

    /// <summary>A streak from the muzzle to where the shot went.</summary>
    public static void Tracer(Vector3 from, Vector3 to, bool mounted = false)
    {
        if (Resources.Load<Template>(mounted ? MountedTracerPath : TracerPath) is not { } template)
            return;
        var streak = Pooling.InstantiateObject(template, from, Quaternion.Identity);
        if (streak.GetComponent<LineRenderer>() is { } line)
        {
            line.Points.Clear();
            line.Points.Add(from);
            line.Points.Add(to);
        }
        Pooling.DestroyObject(streak, TracerSeconds);
    }

    /// <summary>A blast, returned to the pool after <paramref name="seconds"/>.</summary>
    public static void Explosion(Vector3 point, float seconds)
    {
        if (Resources.Load<Template>(ExplosionPath) is { } template)
            Pooling.DestroyObject(Pooling.InstantiateObject(template, point, Quaternion.Identity), seconds);
    }
}
