using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Content.Kit;

public enum ButtonStyle
{
    /// <summary>The one main action of a screen, in the warm accent.</summary>
    Primary,

    /// <summary>Every other action.</summary>
    Secondary,

    /// <summary>A text-only action, for "Back" and "Close".</summary>
    Quiet,
}

/// <summary>
/// The pieces every panel is composed of, dressed in the <see cref="Theme"/>: panels, cards, buttons, tabs, sliders,
/// toggles, fields, lists and texts. Interactive pieces show hover, pressed and disabled states; a list says when it
/// is empty. Sizes are in reference pixels of the 1920×1080 canvas.
/// </summary>
public static class PanelKit
{
    private const float ButtonWidth = 280f;
    private const float FieldWidth = 420f;
    private const float SliderWidth = 360f;
    private const float TrackHeight = 10f;
    private const float HandleSize = 30f;
    private const float BoxSize = 36f;
    private const float TabUnderline = 4f;
    private const float PanelShadow = 24f;
    private const float CardShadow = 10f;

    // ---- surfaces ----

    /// <summary>A rounded, dark, translucent panel with a faint border and a soft shadow.</summary>
    public static Panel Panel(Transform parent, string name, Vector2 size)
    {
        var panel = UIFactory.Panel(parent, name, Theme.Panel, Theme.CornerRadius);
        panel.BorderWidth = 1.5f;
        panel.BorderColor = Theme.PanelBorder;
        panel.Shadow = PanelShadow;
        panel.Rect().SizeDelta = size;
        return panel;
    }

    /// <summary>A card inside a panel: a lighter rounded box for one item of a list or grid.</summary>
    public static Panel Card(Transform parent, string name, Vector2 size)
    {
        var card = UIFactory.Panel(parent, name, Theme.Card, Theme.SmallCornerRadius);
        card.Shadow = CardShadow;
        Sized(card, size);
        return card;
    }

    /// <summary>Stacks a container's children top to bottom with the theme's padding and gaps.</summary>
    public static VerticalLayoutGroup Column(SceneObject container, float gap = Theme.Gap)
    {
        var column = container.AddComponent<VerticalLayoutGroup>();
        column.Padding = Padding.All(Theme.Padding);
        column.Spacing = gap;
        column.ExpandHeight = false;
        return column;
    }

    /// <summary>
    /// Lines a container's children up left to right with the theme's gaps; in a column the row is
    /// <paramref name="height"/> tall.
    /// </summary>
    public static HorizontalLayoutGroup Row(
        SceneObject container,
        float gap = Theme.Gap,
        float height = Theme.ControlHeight
    )
    {
        var element = container.GetComponent<LayoutElement>() ?? container.AddComponent<LayoutElement>();
        element.PreferredHeight = height;
        element.MinHeight = height;
        var row = container.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = gap;
        row.ExpandWidth = false;
        row.ChildAlignment = Alignment.MiddleLeft;
        return row;
    }

    // ---- texts ----

    public static Text Title(Transform parent, string name, string text) =>
        Label(parent, name, text, Theme.TitleSize, Theme.Text, FontStyle.Bold);

    public static Text Heading(Transform parent, string name, string text) =>
        Label(parent, name, text, Theme.HeadingSize, Theme.Text, FontStyle.Bold);

    public static Text Body(Transform parent, string name, string text) =>
        Label(parent, name, text, Theme.BodySize, Theme.Text, FontStyle.Regular);

    public static Text Caption(Transform parent, string name, string text) =>
        Label(parent, name, text, Theme.SmallSize, Theme.TextMuted, FontStyle.Regular);

    private static Text Label(Transform parent, string name, string value, float size, Color color, FontStyle style)
    {
        var text = UIFactory.Text(parent, name, value, size);
        text.Color = color;
        text.Style = style;
        text.Wrap = true;
        text.Rect().SizeDelta = new Vector2(FieldWidth, size * 1.5f);
        return text;
    }

    // ---- controls ----

    /// <summary>A button with a centred label, in the given style.</summary>
    public static Button Button(Transform parent, string name, string label, ButtonStyle style = ButtonStyle.Secondary)
    {
        var button = UIFactory.Button(parent, name, label);
        var body = (Panel)button.TargetGraphic!;
        body.Color = Color.White; // the state colours tint a white body
        body.Radius = Theme.SmallCornerRadius;
        Sized(body, new Vector2(ButtonWidth, Theme.ControlHeight));
        button.Colors = style switch
        {
            ButtonStyle.Primary => States(Theme.Accent, Theme.AccentHover, Theme.AccentPressed),
            ButtonStyle.Quiet => States(Color.Clear, Theme.ButtonHover, Theme.ButtonPressed),
            _ => States(Theme.Button, Theme.ButtonHover, Theme.ButtonPressed),
        };
        body.Shadow = style == ButtonStyle.Primary ? CardShadow : 0f;
        var text = button.SceneObject.FindChild("Label")!.GetComponent<Text>()!;
        text.FontSize = Theme.BodySize;
        text.Style = FontStyle.Bold;
        text.Color = style == ButtonStyle.Primary ? Theme.OnAccent : Theme.Text;
        DimLabelWhenDisabled(button, text);
        return button;
    }

    /// <summary>A tab of a strip of tabs: one of a group is on, shown by an accent bar under its label.</summary>
    public static Toggle Tab(Transform parent, string name, string label, ToggleGroup group, bool isOn = false)
    {
        var body = UIFactory.Panel(parent, name, Color.White, Theme.SmallCornerRadius);
        Sized(body, new Vector2(ButtonWidth * 0.75f, Theme.ControlHeight));
        var text = UIFactory.Text(body.Transform, "Label", label, Theme.BodySize, Alignment.MiddleCenter);
        text.Style = FontStyle.Bold;
        text.Color = Theme.Text;
        text.Rect().Stretch();
        var bar = UIFactory.Panel(body.Transform, "Underline", Theme.Accent, TabUnderline * 0.5f);
        var barRect = bar.Rect();
        barRect.AnchorMin = new Vector2(0.15f, 0f);
        barRect.AnchorMax = new Vector2(0.85f, 0f);
        barRect.Pivot = new Vector2(0.5f, 0f);
        barRect.SizeDelta = new Vector2(0f, TabUnderline);
        barRect.AnchoredPosition = new Vector2(0f, TabUnderline);
        var tab = body.AddComponent<Toggle>();
        tab.TargetGraphic = body;
        tab.Checkmark = bar;
        tab.Colors = States(Color.Clear, Theme.ButtonHover, Theme.ButtonPressed);
        tab.Group = group;
        tab.SetIsOnWithoutNotify(isOn);
        DimLabelWhenDisabled(tab, text);
        return tab;
    }

    /// <summary>A horizontal slider: a dark track, the accent up to the value, a light round handle.</summary>
    public static Slider Slider(Transform parent, string name, float min = 0f, float max = 1f, float value = 0f)
    {
        var slider = UIFactory.Slider(parent, name, min, max, value);
        var track = slider.GetComponent<Panel>()!;
        track.Color = Theme.Field;
        track.Radius = TrackHeight * 0.5f;
        Sized(track, new Vector2(SliderWidth, TrackHeight));
        var fill = slider.FillRect!.SceneObject.GetComponent<Panel>()!;
        fill.Color = Theme.Accent;
        fill.Radius = TrackHeight * 0.5f;
        var handle = (Panel)slider.TargetGraphic!;
        handle.Color = Color.White;
        handle.Radius = HandleSize * 0.5f;
        handle.Shadow = CardShadow;
        handle.Rect().SizeDelta = new Vector2(HandleSize, HandleSize);
        slider.Colors = States(Theme.Text, Color.White, Theme.AccentHover);
        return slider;
    }

    /// <summary>A check box with its label; the check is the accent.</summary>
    public static Toggle Toggle(Transform parent, string name, string label, bool isOn = false)
    {
        var toggle = UIFactory.Toggle(parent, name, label, isOn);
        Sized(toggle, new Vector2(FieldWidth, BoxSize + Theme.Unit));
        // An invisible body, so that a click on the label toggles too.
        toggle.AddComponent<Panel>().Color = Color.Clear;
        var box = (Panel)toggle.TargetGraphic!;
        box.Color = Color.White;
        box.Radius = Theme.SmallCornerRadius * 0.75f;
        box.Rect().SizeDelta = new Vector2(BoxSize, BoxSize);
        var check = (Panel)toggle.Checkmark!;
        check.Color = Theme.Accent;
        toggle.Colors = States(Theme.Field, Theme.ButtonHover, Theme.ButtonPressed);
        var text = toggle.SceneObject.FindChild("Label")!.GetComponent<Text>()!;
        text.FontSize = Theme.BodySize;
        text.Color = Theme.Text;
        text.Rect().OffsetMin = new Vector2(BoxSize + Theme.Gap, 0f);
        DimLabelWhenDisabled(toggle, text);
        return toggle;
    }

    /// <summary>A one-line text field with a muted placeholder and the accent caret.</summary>
    public static TextField Field(Transform parent, string name, string placeholder = "", int characterLimit = 0)
    {
        var field = UIFactory.TextField(parent, name, placeholder);
        var body = (Panel)field.TargetGraphic!;
        body.Color = Color.White;
        body.Radius = Theme.SmallCornerRadius;
        body.BorderWidth = 1.5f;
        body.BorderColor = Theme.PanelBorder;
        Sized(body, new Vector2(FieldWidth, Theme.ControlHeight));
        field.Colors = States(Theme.Field, Theme.Card, Theme.Card) with { Selected = Theme.Card };
        field.CaretColor = Theme.Accent;
        field.SelectionColor = Theme.Accent.WithAlpha(0.35f);
        field.CharacterLimit = characterLimit;
        field.TextComponent!.FontSize = Theme.BodySize;
        field.TextComponent.Color = Theme.Text;
        if (field.Placeholder is Text hint)
        {
            hint.FontSize = Theme.BodySize;
            hint.Color = Theme.TextMuted;
        }
        return field;
    }

    /// <summary>
    /// A scrolling list on a panel; add rows under <see cref="ScrollView.Content"/>. While it has no rows it shows
    /// <paramref name="emptyText"/> in its middle.
    /// </summary>
    public static ScrollView List(Transform parent, string name, Vector2 size, string emptyText)
    {
        var list = UIFactory.ScrollList(parent, name, Theme.Unit);
        var body = list.GetComponent<Panel>()!;
        body.Color = Theme.Field;
        body.Radius = Theme.CornerRadius;
        Sized(body, size);
        var hint = UIFactory.Text(body.Transform, "Empty", emptyText, Theme.BodySize, Alignment.MiddleCenter);
        hint.Color = Theme.TextMuted;
        hint.Rect().Stretch();
        var watch = list.AddComponent<EmptyListHint>();
        watch.Rows = list.Content;
        watch.Hint = hint;
        return list;
    }

    /// <summary>A row for a list: a card as wide as the list, of the control height, laying its children out in a padded line.</summary>
    public static Panel ListRow(ScrollView list, string name)
    {
        var row = Card(list.Content!, name, new Vector2(0f, Theme.ControlHeight));
        Row(row.SceneObject).Padding = new Padding(Theme.Gap, Theme.Gap, 0f, 0f);
        return row;
    }

    /// <summary>Gives a piece its size, also as the size that layout groups lay it out at.</summary>
    public static void Sized(Component piece, Vector2 size)
    {
        piece.Rect().SizeDelta = size;
        var element = piece.GetComponent<LayoutElement>() ?? piece.AddComponent<LayoutElement>();
        element.PreferredWidth = size.X;
        element.PreferredHeight = size.Y;
        element.MinHeight = size.Y;
    }

    // ---- states ----

    /// <summary>The colours of a widget in each state, the disabled one greyed from the theme.</summary>
    public static ColorBlock States(Color normal, Color hover, Color pressed) =>
        new(normal, hover, pressed, normal, Theme.Disabled, Theme.TweenSeconds);

    private static void DimLabelWhenDisabled(Selectable widget, Text label)
    {
        var normal = label.Color;
        widget.StateChanged += state => label.Color = state == SelectionState.Disabled ? Theme.TextDisabled : normal;
    }
}
