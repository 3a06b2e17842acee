using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// Dresses the widget on its object for its state: the body (the widget's target graphic) and the label (texts and
/// icons) fade to the colours of hover, press and disabled in a short tween, and a pressed widget sinks a little.
/// </summary>
public sealed class WidgetLook : Component
{
    public const float PressedScale = 0.97f;

    public StateColors BodyColors;
    public StateColors LabelColors;

    /// <summary>The texts and icons drawn in the label colour.</summary>
    public Graphic[] Label = [];

    private Selectable? widget;
    private SelectionState shown;
    private Color bodyFrom,
        labelFrom;
    private float elapsed = Theme.TweenSeconds;

    protected override void OnStart()
    {
        widget = SceneObject.GetComponent<Selectable>();
        if (widget is null)
            return;
        // The look owns the colours: the widget's own tint stays neutral.
        var white = Color.White;
        widget.Colors = new ColorBlock(white, white, white, white, white, 0f);
        Show(widget.State, instant: true);
    }

    protected override void OnEnable()
    {
        if (widget is not null)
            Show(widget.State, instant: true);
    }

    /// <summary>Changes the body's colours, fading to those of the widget's state.</summary>
    public void Recolour(StateColors body)
    {
        BodyColors = body;
        if (widget is not null)
            Show(widget.State, instant: false);
    }

    protected override void OnFrame()
    {
        if (widget is null)
            return;
        var state = widget.State;
        if (state != shown)
            Show(state, instant: false);
        if (elapsed >= Theme.TweenSeconds)
            return;
        elapsed += Time.UnscaledDelta;
        Apply(MathF.Min(1f, elapsed / Theme.TweenSeconds));
    }

    private void Show(SelectionState state, bool instant)
    {
        shown = state;
        var body = widget!.TargetGraphic;
        bodyFrom = body?.Color ?? Color.White;
        labelFrom = Label.Length > 0 ? Label[0].Color : Color.White;
        elapsed = instant ? Theme.TweenSeconds : 0f;
        Apply(instant ? 1f : 0f);
        float scale = state == SelectionState.Pressed ? PressedScale : 1f;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private void Apply(float t)
    {
        if (widget!.TargetGraphic is { } body)
            body.Color = Blend(bodyFrom, BodyColors.For(shown), t);
        var label = Blend(labelFrom, LabelColors.For(shown), t);
        foreach (var g in Label)
            g.Color = label;
    }

    // Lands exactly on the state's colour at the end of the tween.
    private static Color Blend(Color from, Color to, float t) => t >= 1f ? to : Color.Lerp(from, to, t);
}
