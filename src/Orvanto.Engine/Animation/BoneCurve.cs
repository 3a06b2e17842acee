using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// The animated local position, rotation and scale of one bone, named by its path under the animator's object
/// ("" is that object itself, whose curves are the root motion).
/// </summary>
public sealed class BoneCurve(string path)
{
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector = Vector3.Lerp;
    private static readonly Func<Quaternion, Quaternion, float, Quaternion> SlerpRotation = Quaternion.Slerp;

    public string Path { get; } = path;

    public KeyframeTrack<Vector3>? Position { get; private set; }

    public KeyframeTrack<Quaternion>? Rotation { get; private set; }

    public KeyframeTrack<Vector3>? Scale { get; private set; }

    internal KeyframeTrack<Vector3> PositionTrack() => Position ??= new KeyframeTrack<Vector3>(LerpVector);

    internal KeyframeTrack<Quaternion> RotationTrack() => Rotation ??= new KeyframeTrack<Quaternion>(SlerpRotation);

    internal KeyframeTrack<Vector3> ScaleTrack() => Scale ??= new KeyframeTrack<Vector3>(LerpVector);
}
