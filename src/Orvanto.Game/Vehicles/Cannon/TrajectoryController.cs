using System.Collections;
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Vehicles.Cannon;

/// <summary>
/// The arc of a shot under constant gravity without drag, from the line's own position: drawn as a line that ends
/// where a chain of line casts along it first meets something, or at <see cref="yLimit"/> when nothing is met. The
/// landing point follows one frame after a request. Only the cannon's owner draws it.
/// </summary>
public sealed class TrajectoryController : Component
{
    public const float LowestOrigin = -4f; // metres: below this height a request keeps the previous arc
    private const float AlmostZero = 0.0001f;

    public required LineRenderer line;
    public int resolution = 30;
    public Vector3 velocity;
    public float yLimit = -2f; // metres
    public float g;
    public int linecastResolution = 20;
    public LayerMask canHit = Physics.DefaultCastLayers;
    public Vector3 landingPoint;

    /// <summary>The ring drawn where the arc lands, when there is one.</summary>
    public SceneObject? landing_mark;

    private Routine? arc;
    private Vector3[] points = [];

    protected override void OnStart()
    {
        float gravity = MathF.Abs(Physics.Gravity.Y);
        g = gravity == 0f ? 0.001f : gravity;
    }

    private Vector3 Origin => line.Transform.Position;

    public void RenderLine(Vector3 velocity)
    {
        if (Transform.Position.Y < LowestOrigin)
            return;
        if (g == 0f)
            OnStart();
        this.velocity = velocity;
        landingPoint = Vector3.Zero;
        StopRoutine(arc);
        arc = StartRoutine(ArcRoutine());
    }

    public void ShowLine(bool show)
    {
        line.Enabled = show;
        landing_mark?.SetActive(show && line.Points.Count > 0);
    }

    public void SetVelocity(Vector3 velocity) => this.velocity = velocity;

    public static bool IsValueAlmostZero(float value) => value > -AlmostZero && value < AlmostZero;

    public static void SetValueToAlmostZero(ref float value) => value = AlmostZero;

    public Vector3 CalculateLinePoint(float t)
    {
        var o = Origin;
        return new Vector3(o.X + velocity.X * t, o.Y + velocity.Y * t - g * t * t / 2f, o.Z + velocity.Z * t);
    }

    /// <summary>When the arc comes down to <see cref="yLimit"/>; not a number when it never does.</summary>
    public float MaxTimeY() => (velocity.Y + MathF.Sqrt(velocity.Y * velocity.Y + 2f * g * (Origin.Y - yLimit))) / g;

    public float MaxTimeX()
    {
        if (IsValueAlmostZero(velocity.X))
            SetValueToAlmostZero(ref velocity.X);
        return (HitPosition().X - Origin.X) / velocity.X;
    }

    public float MaxTimeZ()
    {
        if (IsValueAlmostZero(velocity.Z))
            SetValueToAlmostZero(ref velocity.Z);
        return (HitPosition().Z - Origin.Z) / velocity.Z;
    }

    /// <summary>The first point of the arc that something in <see cref="canHit"/> blocks, else its end at <see cref="yLimit"/>.</summary>
    public Vector3 HitPosition()
    {
        float end = MaxTimeY();
        float step = end / linecastResolution;
        for (int i = 0; i <= linecastResolution; i++)
            if (Physics.Linecast(CalculateLinePoint(step * i), CalculateLinePoint(step * (i + 1)), out var hit, canHit))
                return hit.Point;
        return CalculateLinePoint(end);
    }

    /// <summary>The line's points; the same array each time, so that aiming allocates nothing.</summary>
    public Vector3[] CalculateLineArray()
    {
        if (points.Length != resolution + 1)
            points = new Vector3[resolution + 1];
        float step = MathF.Min(MaxTimeX() / resolution, MaxTimeZ() / resolution);
        for (int i = 0; i <= resolution; i++)
            points[i] = CalculateLinePoint(step * i);
        return points;
    }

    private IEnumerator ArcRoutine()
    {
        var arcPoints = CalculateLineArray();
        line.Points.Clear();
        foreach (var point in arcPoints)
            line.Points.Add(point);
        yield return null;
        landingPoint = line.Points[^1];
        if (landing_mark is not null)
        {
            bool lands = float.IsFinite(landingPoint.X);
            if (lands)
                landing_mark.Transform.Position = landingPoint;
            landing_mark.SetActive(lands && line.Enabled);
        }
    }
}
