/*
 * Offers six places for a copy of the held building part and spawns one there when the part is
 * dropped. Activation builds a block per mesh face and marks the taken ones once; each frame then
 * moves the highlight by raycast. A normal drop reads that highlight in OnDeactivate before the
 * base class's Deactivate calls Dispose, so the choice must survive until then. The dictionary of
 * blocks holds each one's state and is shared by all these steps.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Sandbox.Items;

namespace Orvanto.Game.Sandbox.Building;

/// <summary>
/// Clone by blocks: six see-through copies of the held part's mesh stand against its six faces. The one the player
/// aims at turns yellow, one where a copy already stands is red and cannot be chosen, and a drop spawns a frozen copy
/// of the part into the yellow one, through the room's usual spawn, its checks and limits.
/// </summary>
public sealed class BlockCloneDelegate : CloneDelegate
{
    private const string BlockName = "CloneBlock";
    private const int OverlapBuffer = 10;
    private const float ZeroLength = 1e-5f;

    public required BlockCloneDelegateSetup setup;

    private readonly Dictionary<MeshRenderer, BlockState> blocks = [];
    private readonly Collider[] overlaps = new Collider[OverlapBuffer];

    public MeshRenderer? HighlightedBlock { get; private set; }

    public IReadOnlyDictionary<MeshRenderer, BlockState> Blocks => blocks;

    protected override void OnFrame()
    {
        if (IsActive && IsPropSupported)
            Aim();
    }

    /// <summary>
    /// Covers a delegate destroyed in mid-mode: the blocks are separate scene objects, so they are
    /// removed here too.
    /// </summary>
    protected override void OnDestroy() => Dispose();

    protected override void OnActivate()
    {
        if (BuildingPart?.MainRenderer is not { Mesh: { } mesh } main)
            return;
        var blockRotation = main.Transform.Rotation;
        var scale = main.Transform.LossyScale;
        // Extents are half sizes, so twice the scaled extent moves a block by one full mesh width.
        // With extent 0.5 and scale 2 on X, e.X is 1 and the blocks stand 2 m to either side,
        // along the mesh's own axes.
        var e = mesh.Bounds.Extents * scale;
        Span<Vector3> offsets =
        [
            new(-2f * e.X, 0f, 0f),
            new(2f * e.X, 0f, 0f),
            new(0f, -2f * e.Y, 0f),
            new(0f, 2f * e.Y, 0f),
            new(0f, 0f, -2f * e.Z),
            new(0f, 0f, 2f * e.Z),
        ];
        foreach (var offset in offsets)
        {
            var block = new SceneObject(BlockName);
            block.Transform.SetPositionAndRotation(
                main.Transform.Position + Vector3.Transform(offset, blockRotation),
                blockRotation
            );
            block.Transform.LocalScale = scale;
            var look = block.AddComponent<MeshRenderer>();
            look.Mesh = mesh;
            // Each block needs its own material, because SetBlockState tints one block without
            // touching the others.
            look.Material = setup.blockMaterial.Clone();
            look.CastsShadows = false;
            var box = block.AddComponent<BoxCollider>();
            box.Size = mesh.Bounds.Size;
            box.Center = mesh.Bounds.Center;
            // As triggers the blocks are found by the aiming ray, which asks for triggers, and
            // skipped by the overlap query, which ignores them.
            box.IsTrigger = true;
            blocks[look] = BlockState.Default;
        }
        // Loops over a copy of the keys, as SetBlockState writes to the dictionary meanwhile.
        foreach (var block in blocks.Keys.ToArray())
            SetBlockState(block, IsOverlapped(block) ? BlockState.Overlapped : BlockState.Default);
    }

    protected override void OnDeactivate()
    {
        // With no block highlighted nothing is spawned, and the base class still drops the held
        // part afterwards.
        if (HighlightedBlock is not { IsAlive: true } chosen || BuildingPart is not { } part)
            return;
        if (part.MainRenderer is not { } main || Gun?.Hub is not { } hub)
            return;
        string id = part.GetItemName();
        if (!Managers.Find<IItemManagement>(out var items) || items.GetItem(id) is not { } item)
        {
            Log.Warning($"'{id}' is not in the spawn catalogue: it is not cloned.");
            return;
        }
        // The mesh may sit away from the part's root, so the same gap is kept at the block: root
        // at height 0, mesh at 1 and block at 1 give a copy at 0.
        var position = part.Transform.Position - main.Transform.Position + chosen.Transform.Position;
        hub.SpawnObject(item.ItemName, position, id, part.Transform.Rotation, [true]);
    }

    protected override void Dispose()
    {
        HighlightedBlock = null;
        foreach (var block in blocks.Keys)
            if (block.IsAlive)
                SceneObject.Destroy(block.SceneObject);
        blocks.Clear();
    }

    /// <summary>Gives a block its state and its colour.</summary>
    public void SetBlockState(MeshRenderer block, BlockState state)
    {
        // Without this check the assignment below would add an unknown renderer as a new block.
        if (!blocks.ContainsKey(block))
            return;
        blocks[block] = state;
        if (block.Material is { } material)
            material.Tint = state switch
            {
                BlockState.Overlapped => setup.overlapColor,
                BlockState.Highlighted => setup.highlightColor,
                _ => setup.defaulColor,
            };
    }

    // The block under the aim, if any that a copy may go into, is the highlighted one.
    private void Aim()
    {
        if (Gun is null)
            return;
        var forward = Gun.camera.Forward;
        MeshRenderer? found = null;
        // The length is tested first because normalizing a zero vector gives NaN.
        if (
            forward.Length() > ZeroLength
            && Physics.Raycast(
                new Ray(Gun.camera.Position, Vector3.Normalize(forward)),
                out var hit,
                Gun.max_distance,
                LayerMask.Of(LayerMask.DefaultLayer),
                QueryTriggers.Hit
            )
        )
            foreach (var (block, state) in blocks)
                if (state != BlockState.Overlapped && block.SceneObject == hit.Collider.SceneObject)
                {
                    found = block;
                    break;
                }
        if (found == HighlightedBlock)
            return;
        // Going back to Default loses nothing, since an overlapped block is never highlighted.
        if (HighlightedBlock is { IsAlive: true } old)
            SetBlockState(old, BlockState.Default);
        HighlightedBlock = found;
        if (found is not null)
            SetBlockState(found, BlockState.Highlighted);
    }

    // A block is taken when a copy of the same part already stands at its centre.
    private bool IsOverlapped(MeshRenderer block)
    {
        if (BuildingPart is not { } part)
            return false;
        var clone = part.BuildingPartCloneSetup;
        var size = clone.overrideDefaultOverlapSize ? clone.overridedOverlapSize : setup.defaultBoxOverlapSize;
        var center = BuildingPart.WorldBounds(block).Center;
        int count = Physics.OverlapBox(
            center,
            size * 0.5f,
            overlaps,
            part.Transform.Rotation,
            LayerMask.Of(LayerMask.DefaultLayer),
            QueryTriggers.Ignore
        );
        // GetItemName strips "(Clone)", so spawned copies compare equal to their template; the
        // held part itself is excluded.
        string name = part.GetItemName();
        for (int i = 0; i < count; i++)
            if (
                overlaps[i].Transform.Root.SceneObject.GetComponent<BuildingPart>() is { } other
                && other != part
                && other.GetItemName() == name
            )
                return true;
        return false;
    }
}
