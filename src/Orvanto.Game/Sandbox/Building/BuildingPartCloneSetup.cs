using System.Numerics;

namespace Orvanto.Game.Sandbox.Building;

/// <summary>A building part's own clone box, where the default one (the gun's, round the block's centre) won't do.</summary>
public sealed record BuildingPartCloneSetup
{
    public bool overrideDefaultOverlapSize;
    public Vector3 overridedOverlapSize; // metres, in the part's space
    public bool overrideDefaultOverlapCenter;
    public Vector3 overridedOverlapCenter; // a point in the part's space

    public bool OverrideDefaultSize => overrideDefaultOverlapSize;

    public Vector3 OverridedOverlapSize => overridedOverlapSize;

    public bool OverrideDefaultCenter => overrideDefaultOverlapCenter;

    public Vector3 OverridedOverlapCenter => overridedOverlapCenter;
}
