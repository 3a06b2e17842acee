using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Building;

/// <summary>The look of the clone blocks and the size of the box that finds a copy already standing in one.</summary>
public sealed class BlockCloneDelegateSetup : DataAsset
{
    public required Material blockMaterial;
    public Color defaulColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color highlightColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public Color overlapColor = new(1f, 0f, 0f, 1f);
    public Vector3 defaultBoxOverlapSize = new(0.2f, 0.2f, 0.2f); // metres

    public Material BlockMaterial => blockMaterial;

    public Color DefaulColor => defaulColor;

    public Color HighlightColor => highlightColor;

    public Color OverlapColor => overlapColor;

    public Vector3 DefaultBoxOverlapSize => defaultBoxOverlapSize;
}
