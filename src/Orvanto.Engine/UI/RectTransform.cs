using System.Numerics;

namespace Orvanto.Engine;

public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>
/// The transform of a UI object: a rectangle placed by anchors (fractions of the parent's rectangle), a pivot,
/// an anchored position and a size delta, with y up.
/// </summary>
/// <remarks>
/// The anchored position is the pivot's offset from the anchor reference point, the point between the anchors
/// that the pivot picks. The local position always equals that reference plus the anchored position, so moving
/// the object through its <see cref="Transform"/> moves its anchored position too, and a change of the parent's
/// rectangle moves the object with its anchors.
/// </remarks>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchorReference;
    private Rect rect = new(-50f, -50f, 100f, 100f);

    internal RectTransform(SceneObject owner)
        : base(owner) { }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetField(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetField(ref anchorMax, value);
    }

    /// <summary>The point of the rectangle that stays put when it is resized, in fractions of its size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => SetField(ref pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = LocalPosition;
            return new Vector2(p.X, p.Y) - anchorReference;
        }
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value == AnchoredPosition)
                return;
            var p = LocalPosition;
            LocalPosition = new Vector3(anchorReference + value, p.Z);
            // A move changes no one's size, so layout need not run again.
            LayoutVersion++;
        }
    }

    /// <summary>The size minus the span of the anchors; with both anchors at one point, the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetField(ref sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - OffsetMin;
            var position = AnchoredPosition;
            SizeDelta = sizeDelta - d;
            AnchoredPosition = position + d * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - OffsetMax;
            var position = AnchoredPosition;
            SizeDelta = sizeDelta + d;
            AnchoredPosition = position + d * pivot;
        }
    }

    /// <summary>The rectangle in this object's own space: the pivot is the origin.</summary>
    public Rect Rect => rect;

    public Vector2 Size => rect.Size;

    public float Width => rect.Width;

    public float Height => rect.Height;

    /// <summary>Bumped on any change of the rectangle's placement.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>Stretches over the whole parent: anchors at its corners, no offsets.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Places the rectangle at one anchor point with a size; the pivot follows the anchor.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Makes the size along one axis exactly <paramref name="size"/>, whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRect().Size;
        int i = (int)axis;
        var d = sizeDelta;
        float span = (Get(anchorMax, i) - Get(anchorMin, i)) * Get(parentSize, i);
        SizeDelta = Set(d, i, size - span);
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(rect.X, rect.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(rect.X, rect.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(rect.XMax, rect.Y, 0f), m);
    }

    /// <summary>
    /// The bounding rectangle in screen pixels; on a world-space canvas, as the main camera sees it (empty when
    /// there is no camera or the rectangle is behind it).
    /// </summary>
    public Rect ScreenRect
    {
        get
        {
            if (WorldCanvas() is null)
                return UIGeometry.Bounds(rect, LocalToWorld);
            if (Camera.Main is not { } camera)
                return default;
            Span<Vector3> corners = stackalloc Vector3[4];
            GetWorldCorners(corners);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var corner in corners)
            {
                var p = camera.WorldToScreenPoint(corner);
                if (p.Z <= 0f)
                    return default;
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>
    /// A screen point (pixels, y up) in this object's own space: on a world-space canvas, where the main camera's
    /// ray through it meets the rectangle's plane. False when there is no such point.
    /// </summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!Matrix4x4.Invert(LocalToWorld, out var inv))
            return false;
        if (WorldCanvas() is null)
        {
            var p = Vector3.Transform(new Vector3(screen, 0f), inv);
            local = new Vector2(p.X, p.Y);
            return true;
        }
        return Camera.Main is { } camera
            && UIGeometry.RayToPlane(camera.ScreenPointToRay(screen), inv, out local, out _);
    }

    /// <summary>True when a screen point lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && rect.Contains(local);

    /// <summary>The outermost canvas above this object when it is a world-space one.</summary>
    private Canvas? WorldCanvas()
    {
        Canvas? outermost = null;
        for (Transform? t = this; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c)
                outermost = c;
        return outermost is { Mode: CanvasMode.World } ? outermost : null;
    }

    /// <summary>Used by the canvas: a root rectangle of a given size with its pivot at the lower left.</summary>
    internal void SetCanvasSize(Vector2 size)
    {
        int before = LayoutVersion;
        pivot = Vector2.Zero;
        anchorMin = anchorMax = Vector2.Zero;
        sizeDelta = size;
        Recompute(shift: false);
        if (LayoutVersion != before)
            Changed();
    }

    protected override void OnParentChanged(Transform? oldParent, bool keptWorldPose)
    {
        Recompute(shift: !keptWorldPose);
        Changed();
        // The layout it left closes up.
        if (oldParent is not null)
            UISystem.MarkLayoutDirty(oldParent);
    }

    protected override void OnSiblingOrderChanged() => UISystem.MarkLayoutDirty(this);

    private Rect ParentRect() => Parent is RectTransform p ? p.rect : default;

    private void SetField(ref Vector2 field, Vector2 value)
    {
        if (field == value || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            return;
        field = value;
        Recompute(shift: true);
        Changed();
    }

    private void Changed()
    {
        LayoutVersion++;
        UISystem.MarkLayoutDirty(this);
    }

    /// <summary>
    /// Places the rectangle in its parent's. With <paramref name="shift"/> the anchored position is kept (the
    /// object moves with its anchor reference); without, the local position is.
    /// </summary>
    private void Recompute(bool shift)
    {
        var pr = ParentRect();
        var aMin = pr.Min + anchorMin * pr.Size;
        var aMax = pr.Min + anchorMax * pr.Size;
        var size = Vector2.Max(aMax - aMin + sizeDelta, Vector2.Zero);
        var reference = aMin + (aMax - aMin) * pivot;
        if (reference != anchorReference)
        {
            var delta = reference - anchorReference;
            anchorReference = reference;
            if (shift)
            {
                var p = LocalPosition;
                LocalPosition = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
            }
        }
        var r = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        if (r == rect)
            return;
        rect = r;
        LayoutVersion++;
        var ch = Children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform child)
                child.Recompute(shift: true);
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static Vector2 Set(Vector2 v, int axis, float value) =>
        axis == 0 ? v with { X = value } : v with { Y = value };
}
