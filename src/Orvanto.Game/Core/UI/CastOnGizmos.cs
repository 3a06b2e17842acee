/*
 * Each late frame runs one physics cast from the object's current pose and shows the outcome as a
 * single segment. The line renderer is found or added at creation, then recoloured and
 * repositioned by either the local Draw on a hit or the miss branch.
 */
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Core.UI;

/// <summary>
/// A designer's aid: draws the ray, box or sphere cast from its object along its forward axis, red up to what it
/// meets, green to the full distance when it meets nothing.
/// </summary>
public sealed class CastOnGizmos : Component
{
    public enum TYPECAST
    {
        RAYCAST = 0,
        BOXCAST = 1,
        SAPHERECAST = 2,
    }

    private static readonly Color HitColor = new(1f, 0.2f, 0.2f);
    private static readonly Color MissColor = new(0.2f, 1f, 0.3f);

    public TYPECAST type_cast;
    public float max_distance = 100f; // metres

    private LineRenderer? line;

    protected override void OnCreate()
    {
        line = GetComponent<LineRenderer>() ?? AddComponent<LineRenderer>();
        line.Width = 0.02f;
    }

    protected override void OnLateFrame()
    {
        if (line is null)
            return;
        var origin = Transform.Position;
        var forward = Transform.Forward;
        // Scale sizes the swept shapes: (2, 4, 2) gives box half extents (1, 2, 1) and, from X
        // alone, a sphere radius of 1.
        var scale = Transform.LossyScale;
        // The && runs Draw only after a hit, when the cast's distance is meaningful; unlisted
        // types cast a ray.
        bool hit = type_cast switch
        {
            TYPECAST.BOXCAST => Physics.BoxCast(
                origin,
                scale * 0.5f,
                forward,
                out var h,
                Transform.Rotation,
                max_distance
            ) && Draw(h.Distance),
            TYPECAST.SAPHERECAST => Physics.SphereCast(
                new Ray(origin, forward),
                scale.X * 0.5f,
                out var s,
                max_distance
            ) && Draw(s.Distance),
            _ => Physics.Raycast(origin, forward, out var r, max_distance) && Draw(r.Distance),
        };
        if (!hit)
        {
            line.StartColor = line.EndColor = MissColor;
            line.SetSegment(origin, origin + forward * max_distance);
        }

        bool Draw(float distance)
        {
            line.StartColor = line.EndColor = HitColor;
            line.SetSegment(origin, origin + forward * distance);
            // Constantly true, so the hit stands and the miss branch cannot overwrite the segment.
            return true;
        }
    }
}
