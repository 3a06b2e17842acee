using System.Numerics;

namespace Orvanto.Engine;

public enum ScrollMovement
{
    /// <summary>The content can be moved anywhere.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past its edges and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// Shows part of a larger content rectangle through a viewport, moved by dragging (with inertia, and elastic
/// edges by default) and by the wheel. The viewport should clip (<see cref="RectClip"/>).
/// </summary>
public class ScrollView
    : Component,
        IBeginDragHandler,
        IDragHandler,
        IEndDragHandler,
        IScrollHandler,
        IPointerDownHandler
{
    private Vector2 velocity;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 lastPosition;
    private Vector2 lastNormalized = new(float.NaN);
    private bool dragging;

    /// <summary>The rectangle that moves; its children are the list's rows.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The window onto the content; this object's own rectangle unless set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>How long an elastic edge takes to spring back, seconds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>The content keeps moving after a drag is released.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of its speed that moving content keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>How far one wheel step moves the content, canvas units.</summary>
    public float WheelStep { get; set; } = 40f;

    /// <summary>Speed of the content, canvas units per second.</summary>
    public Vector2 Velocity => velocity;

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public event Action<Vector2>? Changed;

    private RectTransform View => Viewport ?? (RectTransform)Transform;

    /// <summary>
    /// Where the view is over the content, per axis from 0 to 1: horizontally 0 at the left edge, vertically 0 at
    /// the bottom and 1 at the top.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// Moves the content by <paramref name="by"/> together with the point its current drag started from, so that a
    /// list that moves a row from one end to the other under a drag keeps what the player sees still.
    /// </summary>
    public void ShiftContent(Vector2 by)
    {
        if (Content is null)
            return;
        contentStart += by;
        lastPosition += by;
        Content.AnchoredPosition += by;
    }

    public void OnPointerDown(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null || e.Button != MouseButton.Left || !View.ScreenToLocal(e.PressPosition, out pointerStart))
            return;
        dragging = true;
        velocity = Vector2.Zero;
        contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || Content is null || !View.ScreenToLocal(e.Position, out var local))
            return;
        var delta = ContentDelta(local - pointerStart);
        var position = contentStart + delta;
        var offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            var view = View.Size;
            if (offset.X != 0f)
                position.X -= Rubber(offset.X, view.X);
            if (offset.Y != 0f)
                position.Y -= Rubber(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content is null)
            return;
        var step = Vertical ? new Vector2(0f, -e.ScrollDelta * WheelStep) : new Vector2(e.ScrollDelta * WheelStep, 0f);
        var position = Content.AnchoredPosition + step;
        if (Movement != ScrollMovement.Unrestricted)
            position += Offset(position - Content.AnchoredPosition);
        velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    protected override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    protected override void OnLateFrame()
    {
        if (Content is null)
            return;
        float dt = Time.UnscaledDelta;
        var position = Content.AnchoredPosition;
        if (!dragging && dt > 0f)
        {
            var offset = Offset(Vector2.Zero);
            if (offset != Vector2.Zero || velocity != Vector2.Zero)
            {
                for (int axis = 0; axis < 2; axis++)
                {
                    float o = RectTransform.Get(offset, axis);
                    float v = RectTransform.Get(velocity, axis);
                    float p = RectTransform.Get(position, axis);
                    if (Movement == ScrollMovement.Elastic && o != 0f)
                    {
                        p = Mathx.SmoothDamp(p, p + o, ref v, MathF.Max(Elasticity, 0.001f), dt);
                        if (MathF.Abs(v) < 1f)
                            v = 0f;
                    }
                    else if (Inertia)
                    {
                        v *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                        if (MathF.Abs(v) < 1f)
                            v = 0f;
                        p += v * dt;
                    }
                    else
                        v = 0f;
                    velocity = RectTransform.Set(velocity, axis, v);
                    position = RectTransform.Set(position, axis, p);
                }
                if (Movement == ScrollMovement.Clamped)
                    position += Offset(position - Content.AnchoredPosition);
                SetContentPosition(position);
            }
        }
        if (dragging && Inertia && dt > 0f)
        {
            var moved = (Content.AnchoredPosition - lastPosition) / dt;
            velocity = Vector2.Lerp(velocity, moved, MathF.Min(1f, dt * 10f));
        }
        lastPosition = Content.AnchoredPosition;
        var normalized = NormalizedPosition;
        if (normalized != lastNormalized)
        {
            bool first = float.IsNaN(lastNormalized.X);
            lastNormalized = normalized;
            if (!first)
                Changed?.Invoke(normalized);
        }
    }

    private Vector2 ContentDelta(Vector2 d) => new(Horizontal ? d.X : 0f, Vertical ? d.Y : 0f);

    private void SetContentPosition(Vector2 position)
    {
        if (Content is null)
            return;
        if (!Horizontal)
            position.X = Content.AnchoredPosition.X;
        if (!Vertical)
            position.Y = Content.AnchoredPosition.Y;
        Content.AnchoredPosition = position;
    }

    /// <summary>The content's bounds in the viewport's space; content smaller than the view keeps to its top left.</summary>
    private Rect ContentBounds()
    {
        var view = View.Rect;
        if (Content is null)
            return view;
        var toView = Content.LocalToWorld * View.WorldToLocal;
        var b = UIGeometry.Bounds(Content.Rect, toView);
        var min = b.Min;
        var max = b.Max;
        if (b.Width < view.Width)
            max.X = min.X + view.Width;
        if (b.Height < view.Height)
            min.Y = max.Y - view.Height;
        return Rect.FromMinMax(min, max);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back inside its bounds.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (Movement == ScrollMovement.Unrestricted)
            return Vector2.Zero;
        var view = View.Rect;
        var c = ContentBounds();
        var min = c.Min + delta;
        var max = c.Max + delta;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > view.X)
                offset.X = view.X - min.X;
            else if (max.X < view.XMax)
                offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax)
                offset.Y = view.YMax - max.Y;
            else if (min.Y > view.Y)
                offset.Y = view.Y - min.Y;
        }
        return offset;
    }

    private static float Rubber(float over, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(over) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(over);

    private float GetNormalized(int axis)
    {
        var view = View.Rect;
        var c = ContentBounds();
        float hidden = RectTransform.Get(c.Size, axis) - RectTransform.Get(view.Size, axis);
        if (hidden <= 0.001f)
            return axis == 0 ? 0f : 1f;
        return (RectTransform.Get(view.Min, axis) - RectTransform.Get(c.Min, axis)) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || !float.IsFinite(value))
            return;
        var view = View.Rect;
        var c = ContentBounds();
        float hidden = RectTransform.Get(c.Size, axis) - RectTransform.Get(view.Size, axis);
        if (hidden <= 0f)
            return;
        float wanted = RectTransform.Get(view.Min, axis) - value * hidden;
        float shift = wanted - RectTransform.Get(c.Min, axis);
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = RectTransform.Set(p, axis, RectTransform.Get(p, axis) + shift);
        velocity = Vector2.Zero;
    }
}
