using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// A named motion of a rig: key-framed local poses of bones by path, and events at times. Content builds clips by
/// code, for example:
/// <code>
/// var swing = new AnimationClip("Swing", length: 0.6f)
///     .Rotate("Arm", 0f, Vector3.Zero)
///     .Rotate("Arm", 0.3f, new Vector3(-80, 0, 0))
///     .Rotate("Arm", 0.6f, Vector3.Zero)
///     .Event(0.3f, "Animation_OnAttack");
/// </code>
/// </summary>
public sealed class AnimationClip
{
    public const float MinLength = 1f / 1000f; // seconds

    private readonly List<BoneCurve> curves = [];
    private readonly List<AnimationEvent> events = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!float.IsFinite(length) || length < MinLength)
            throw new ArgumentException($"Animation clip '{name}': a length of {length} s is too short.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    /// <summary>Whether the clip starts over after its end; one that does not holds its last pose.</summary>
    public bool Loop { get; }

    public IReadOnlyList<BoneCurve> Curves => curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Bumped by every change, so animators bind the clip again.</summary>
    internal int Version { get; private set; }

    /// <summary>The curve of a bone, made when missing.</summary>
    public BoneCurve Curve(string path)
    {
        foreach (var c in curves)
            if (c.Path == path)
                return c;
        var curve = new BoneCurve(path);
        curves.Add(curve);
        Version++;
        return curve;
    }

    public AnimationClip Move(string path, float time, Vector3 localPosition, bool step = false)
    {
        Curve(path).PositionTrack().Add(new Keyframe<Vector3>(CheckTime(time), localPosition, step));
        Version++;
        return this;
    }

    public AnimationClip Rotate(string path, float time, Quaternion localRotation, bool step = false)
    {
        Curve(path).RotationTrack().Add(new Keyframe<Quaternion>(CheckTime(time), localRotation.Safe(), step));
        Version++;
        return this;
    }

    /// <summary>A rotation key by local Euler angles in degrees.</summary>
    public AnimationClip Rotate(string path, float time, Vector3 localEulerDegrees, bool step = false) =>
        Rotate(path, time, Angles.Euler(localEulerDegrees), step);

    public AnimationClip Resize(string path, float time, Vector3 localScale, bool step = false)
    {
        Curve(path).ScaleTrack().Add(new Keyframe<Vector3>(CheckTime(time), localScale, step));
        Version++;
        return this;
    }

    /// <summary>
    /// Keys a bone's local position from a function of the normalised time (0 to 1), at <paramref name="keys"/>
    /// even steps including both ends: procedural motion such as a bob or a swing.
    /// </summary>
    public AnimationClip MoveOver(string path, int keys, Func<float, Vector3> positionAt)
    {
        for (int i = 0; i < Math.Max(2, keys); i++)
        {
            float u = i / (float)(Math.Max(2, keys) - 1);
            Move(path, u * Length, positionAt(u));
        }
        return this;
    }

    /// <summary>Keys a bone's local rotation, as Euler angles in degrees, from a function of the normalised time.</summary>
    public AnimationClip RotateOver(string path, int keys, Func<float, Vector3> eulerDegreesAt)
    {
        for (int i = 0; i < Math.Max(2, keys); i++)
        {
            float u = i / (float)(Math.Max(2, keys) - 1);
            Rotate(path, u * Length, eulerDegreesAt(u));
        }
        return this;
    }

    /// <summary>Calls <paramref name="method"/> on the animator's components each time a pass reaches the time.</summary>
    public AnimationClip Event(float time, string method) => AddEvent(new AnimationEvent(CheckTime(time), method));

    public AnimationClip Event(float time, string method, string argument) =>
        AddEvent(new AnimationEvent(CheckTime(time), method, argument));

    public AnimationClip Event(float time, string method, int argument) =>
        AddEvent(new AnimationEvent(CheckTime(time), method, argument));

    public AnimationClip Event(float time, string method, float argument) =>
        AddEvent(new AnimationEvent(CheckTime(time), method, argument));

    private AnimationClip AddEvent(AnimationEvent e)
    {
        if (string.IsNullOrEmpty(e.Method))
            throw new ArgumentException($"Animation clip '{Name}': an event at {e.Time} s has no method name.");
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time)
            i--;
        events.Insert(i, e);
        return this;
    }

    private float CheckTime(float time)
    {
        if (!float.IsFinite(time) || time < 0f || time > Length)
            throw new ArgumentException($"Animation clip '{Name}': the time {time} s lies outside its length.");
        return time;
    }

    public override string ToString() => Name;
}
