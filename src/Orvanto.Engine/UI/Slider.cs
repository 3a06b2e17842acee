using System.Numerics;

namespace Orvanto.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, set by dragging the handle or clicking on the track. The value is
/// always clamped (and rounded, for whole numbers); <see cref="Changed"/> is raised only when it really changes.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    private float min;
    private float max = 1f;
    private bool wholeNumbers;
    private float value;
    private float grabOffset;

    /// <summary>Raised with the new value after it changed, unless set without notice.</summary>
    public event Action<float>? Changed;

    public float Min
    {
        get => min;
        set
        {
            if (!float.IsFinite(value) || value == min)
                return;
            min = value;
            Set(this.value, notify: true);
        }
    }

    public float Max
    {
        get => max;
        set
        {
            if (!float.IsFinite(value) || value == max)
                return;
            max = value;
            Set(this.value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start of the track to the value (or, for a filled image, filled to it).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value along its parent, the track the pointer slides over.</summary>
    public RectTransform? HandleRect { get; set; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the way from the minimum to the maximum.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(max - min) < 1e-9f ? 0f : (value - min) / (max - min);
        set => Value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Sets the value without raising <see cref="Changed"/> (for showing a stored setting).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button != MouseButton.Left || !IsInteractable)
            return;
        grabOffset = 0f;
        // Grabbing the handle keeps it under the pointer; clicking the track jumps there.
        if (
            HandleRect is { } handle
            && handle.ContainsScreenPoint(e.Position)
            && handle.ScreenToLocal(e.Position, out var local)
        )
            grabOffset = RectTransform.Get(local - handle.Rect.Center, Axis);
        else
            FollowPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable)
            FollowPointer(e.Position);
    }

    private RectTransform Track =>
        HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform ?? (RectTransform)Transform;

    private void FollowPointer(Vector2 screen)
    {
        var track = Track;
        if (!track.ScreenToLocal(screen, out var local))
            return;
        int axis = Axis;
        var r = track.Rect;
        float start = RectTransform.Get(r.Min, axis);
        float length = RectTransform.Get(r.Size, axis);
        if (length <= 0f)
            return;
        float t = Math.Clamp((RectTransform.Get(local, axis) - grabOffset - start) / length, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v))
            return;
        float lo = MathF.Min(min, max),
            hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers)
            v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi));
        if (v == value)
        {
            UpdateVisuals();
            return;
        }
        value = v;
        UpdateVisuals();
        if (notify)
            Changed?.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (FillRect is { } fill)
        {
            var amin = fill.AnchorMin;
            var amax = fill.AnchorMax;
            if (fill.SceneObject.GetComponent<Image>() is { Type: ImageType.Filled } image)
            {
                image.FillAmount = n;
                fill.AnchorMin = RectTransform.Set(amin, axis, 0f);
                fill.AnchorMax = RectTransform.Set(amax, axis, 1f);
            }
            else if (Reversed)
            {
                fill.AnchorMin = RectTransform.Set(amin, axis, 1f - n);
                fill.AnchorMax = RectTransform.Set(amax, axis, 1f);
            }
            else
            {
                fill.AnchorMin = RectTransform.Set(amin, axis, 0f);
                fill.AnchorMax = RectTransform.Set(amax, axis, n);
            }
        }
        if (HandleRect is { } handle)
        {
            float at = Reversed ? 1f - n : n;
            handle.AnchorMin = RectTransform.Set(handle.AnchorMin, axis, at);
            handle.AnchorMax = RectTransform.Set(handle.AnchorMax, axis, at);
        }
    }
}
