using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// Dresses the toggle on its object for its state and whether it is on: the body and label colours fade in a short
/// tween, and a switch's knob slides to the end that matches.
/// </summary>
public sealed class ToggleLook : Component
{
    public StateColors Off;
    public StateColors On;
    public StateColors LabelOff;
    public StateColors LabelOn;

    /// <summary>The texts and icons drawn in the label colour.</summary>
    public Graphic[] Label = [];

    /// <summary>A switch's knob: anchored at the left while off and at the right while on.</summary>
    public RectTransform? Knob;

    /// <summary>The gap between the knob and the track's end, canvas units.</summary>
    public float KnobInset = 4f;

    private Toggle? toggle;
    private SelectionState state;
    private bool isOn;
    private float elapsed = Theme.TweenSeconds;
    private Color bodyFrom,
        labelFrom;
    private float knobFrom;

    protected override void OnStart()
    {
        toggle = SceneObject.GetComponent<Toggle>();
        if (toggle is null)
            return;
        var white = Color.White;
        toggle.Colors = new ColorBlock(white, white, white, white, white, 0f);
        Show(instant: true);
    }

    protected override void OnEnable()
    {
        if (toggle is not null)
            Show(instant: true);
    }

    protected override void OnFrame()
    {
        if (toggle is null)
            return;
        if (toggle.State != state || toggle.IsOn != isOn)
            Show(instant: false);
        if (elapsed >= Theme.TweenSeconds)
            return;
        elapsed += Time.UnscaledDelta;
        Apply(MathF.Min(1f, elapsed / Theme.TweenSeconds));
    }

    private void Show(bool instant)
    {
        state = toggle!.State;
        isOn = toggle.IsOn;
        bodyFrom = toggle.TargetGraphic?.Color ?? Color.White;
        labelFrom = Label.Length > 0 ? Label[0].Color : Color.White;
        knobFrom = Knob?.AnchorMin.X ?? 0f;
        elapsed = instant ? Theme.TweenSeconds : 0f;
        Apply(instant ? 1f : 0f);
    }

    private void Apply(float t)
    {
        var body = (isOn ? On : Off).For(state);
        if (toggle!.TargetGraphic is { } g)
            g.Color = Blend(bodyFrom, body, t);
        var label = Blend(labelFrom, (isOn ? LabelOn : LabelOff).For(state), t);
        foreach (var l in Label)
            l.Color = label;
        if (Knob is null)
            return;
        // Eased so the knob settles softly at its end.
        float e = 1f - (1f - t) * (1f - t);
        float x = knobFrom + ((isOn ? 1f : 0f) - knobFrom) * e;
        var anchor = new Vector2(x, 0.5f);
        Knob.AnchorMin = Knob.AnchorMax = Knob.Pivot = anchor;
        Knob.AnchoredPosition = new Vector2((0.5f - x) * 2f * KnobInset, 0f);
    }

    // Lands exactly on the state's colour at the end of the tween.
    private static Color Blend(Color from, Color to, float t) => t >= 1f ? to : Color.Lerp(from, to, t);
}
