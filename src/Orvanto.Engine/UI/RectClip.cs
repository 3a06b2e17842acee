namespace Orvanto.Engine;

/// <summary>Clips everything below its object to the object's rectangle, for drawing and for the pointer.</summary>
public sealed class RectClip : Component
{
    protected override void OnEnable() => UISystem.MarkLayoutDirty(Transform);

    protected override void OnDisable() => UISystem.MarkLayoutDirty(Transform);
}
