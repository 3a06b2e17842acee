/*
 * Builds the kit's controls for entering values: sliders, on/off switches and one-line text
 * fields. Each builder has UIFactory or a plain panel supply the objects, overwrites their
 * colours, radii and sizes with Theme values, and ends with a layout size, so the control fits
 * into the kit's rows and columns. Switches and fields also receive a look component, which is
 * handed the colours for their changing states. The builders keep no state between calls and
 * return the control itself, ready for the caller to attach to.
 */
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

public static partial class PanelKit
{
    private const float TrackHeight = 1.5f * Theme.Unit;
    private const float HandleSize = 3.5f * Theme.Unit;
    private const float SwitchWidth = 8 * Theme.Unit;
    private const float SwitchHeight = 4.5f * Theme.Unit;
    private const float FocusBorderWidth = 2f;

    /// <summary>A slider: a sunken track filled in the accent up to the value, with a round light handle.</summary>
    public static Slider Slider(Transform parent, string name, float min = 0f, float max = 1f, float value = 0f)
    {
        var slider = UIFactory.Slider(parent, name, min, max, value);
        var track = slider.SceneObject.GetComponent<Panel>()!;
        track.Color = Theme.Field;
        track.Radius = TrackHeight * 0.5f;
        track.BorderWidth = BorderWidth;
        track.BorderColor = Theme.PanelBorder;
        // Only the height changes; the width stays as the factory made it.
        track.Rect().SizeDelta = new Vector2(slider.Rect().SizeDelta.X, TrackHeight);
        // The fill and the handle are optional: a slider without one of them skips its styling and
        // still works as a track.
        if (slider.FillRect?.SceneObject.GetComponent<Panel>() is { } fill)
        {
            fill.Color = Theme.Accent;
            fill.Radius = TrackHeight * 0.5f;
        }
        if (slider.HandleRect is { } handle && handle.SceneObject.GetComponent<Panel>() is { } knob)
        {
            knob.Color = Theme.Text;
            knob.Radius = HandleSize * 0.5f;
            knob.Shadow = CardShadow;
            handle.SizeDelta = new Vector2(HandleSize, HandleSize);
        }
        // The copy replaces two states only, so the normal and disabled colours remain the
        // factory's.
        slider.Colors = slider.Colors with { Highlighted = Palette.Cream, Pressed = Theme.AccentHover };
        // The layout reserves the track's 1.5 units, not the handle's 3.5, so a centred handle
        // reaches 1 unit past the slot above and below.
        return slider.Sized(height: TrackHeight, fillWidth: true);
    }

    /// <summary>An on/off switch: a pill that turns to the accent while on, with a knob that slides across.</summary>
    public static Toggle Switch(Transform parent, string name, bool isOn = false)
    {
        var track = UIFactory.Panel(parent, name, Theme.Button, SwitchHeight * 0.5f);
        track.Rect().SizeDelta = new Vector2(SwitchWidth, SwitchHeight);
        track.Sized(SwitchWidth, SwitchHeight);
        // Leaves a gap of 4 above and 4 below the knob, which is centred vertically in the track.
        var knobSize = SwitchHeight - 8f;
        var knob = UIFactory.Panel(track.Transform, "Knob", Theme.Text, knobSize * 0.5f);
        knob.Shadow = CardShadow * 0.5f;
        // Lets the pointer through to the track, which carries the toggle.
        knob.RaycastTarget = false;
        knob.Rect().Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(knobSize, knobSize));
        var toggle = track.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        // Sets the starting state without raising a change, as nobody has switched anything yet.
        toggle.SetIsOnWithoutNotify(isOn);
        var look = track.AddComponent<ToggleLook>();
        look.Off = new StateColors(Theme.Button, Theme.ButtonHover, Theme.ButtonPressed, Theme.Disabled);
        look.On = new StateColors(Theme.Accent, Theme.AccentHover, Theme.AccentPressed, Theme.Disabled);
        // The knob counts as the label here, so it keeps one colour on and off and changes only
        // when disabled.
        look.LabelOff = look.LabelOn = new StateColors(Theme.Text, Theme.Text, Theme.Text, Theme.TextDisabled);
        look.Label = [knob];
        look.Knob = knob.Rect();
        return toggle;
    }

    /// <summary>A labelled switch on one line: the label on the left, the switch at the right end.</summary>
    public static Toggle Setting(Transform parent, string name, string label, bool isOn = false)
    {
        var row = Row(parent, name, Alignment.MiddleLeft);
        row.ExpandWidth = true;
        // The label takes the spare width, which pushes the fixed-size switch to the right end.
        Label(row.Transform, "Label", label).Sized(fillWidth: true);
        return Switch(row.Transform, "Switch", isOn);
    }

    /// <summary>
    /// A one-line text field: sunken, with a muted placeholder while empty and an accent border while it has the
    /// keyboard.
    /// </summary>
    public static TextField Field(Transform parent, string name, string placeholder = "") =>
        Field<TextField>(parent, name, placeholder);

    /// <summary>The same, with a text field of a kind of its own: a search field, say.</summary>
    public static T Field<T>(Transform parent, string name, string placeholder = "")
        where T : TextField, new()
    {
        var field = UIFactory.TextField<T>(parent, name, placeholder);
        var body = field.SceneObject.GetComponent<Panel>()!;
        body.Color = Theme.Field;
        body.Radius = Theme.SmallCornerRadius;
        body.BorderWidth = BorderWidth;
        body.BorderColor = Theme.PanelBorder;
        field.Rect().SizeDelta = new Vector2(field.Rect().SizeDelta.X, Theme.ControlHeight);
        field.CaretColor = Theme.Accent;
        // Multiplying by white keeps the hue and cuts the opacity to 0.4 of its value, so selected
        // text stays readable.
        field.SelectionColor = Theme.Selected * new Color(1f, 1f, 1f, 0.4f);
        if (field.TextComponent is { } text)
        {
            text.FontSize = Theme.BodySize;
            text.Color = Theme.Text;
        }
        // A placeholder that is missing or is not a Text is left as it is.
        if (field.Placeholder is Text hint)
        {
            hint.FontSize = Theme.BodySize;
            hint.Color = Theme.TextMuted;
            hint.Wrap = false;
            hint.Overflow = TextOverflow.Ellipsis;
        }
        var look = field.AddComponent<FieldLook>();
        look.Border = Theme.PanelBorder;
        look.FocusBorder = Theme.Accent;
        look.FocusBorderWidth = FocusBorderWidth;
        return field.Sized(height: Theme.ControlHeight, fillWidth: true);
    }
}
