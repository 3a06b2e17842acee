using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

public static partial class PanelKit
{
    private const float ButtonMinWidth = 20 * Theme.Unit;
    private const float IconSize = 3.5f * Theme.Unit;
    private const float KeyCapHeight = 3.5f * Theme.Unit;
    private static readonly Color KeyCapOnAccent = Color.Hex("#2A160426");
    private static readonly Color KeyCapColor = Color.Hex("#FFFFFF1C");

    /// <summary>
    /// A button: a rounded body in the colours of its role, an optional icon before the label, and an optional
    /// key cap after it naming the key that does the same.
    /// </summary>
    public static Button Button(
        Transform? parent,
        string name,
        string label,
        ButtonRole role = ButtonRole.Secondary,
        Sprite? icon = null,
        string? key = null
    )
    {
        var body = UIFactory.Panel(parent, name, StateColors.Body(role).Normal, Theme.SmallCornerRadius);
        body.Rect().SizeDelta = new Vector2(ButtonMinWidth, Theme.ControlHeight);
        var button = body.AddComponent<Button>();
        button.TargetGraphic = body;

        var content = body.AddComponent<HorizontalLayoutGroup>();
        content.Padding = new Padding(Theme.Padding, Theme.Padding, 0f, 0f);
        content.Spacing = Theme.Unit * 1.25f;
        content.ChildAlignment = Alignment.MiddleCenter;
        content.ControlChildWidth = true;
        content.ExpandWidth = false;
        content.ControlChildHeight = true;
        content.ExpandHeight = false;
        var element = body.AddComponent<LayoutElement>();
        element.MinHeight = element.PreferredHeight = Theme.ControlHeight;
        // Never narrower than its words, nor than the design minimum.
        body.AddComponent<FitsLabel>().MinWidth = ButtonMinWidth;

        var labelColors = StateColors.Label(role);
        var graphics = new List<Graphic>();
        if (icon is not null)
            graphics.Add(Icon(body.Transform, "Icon", icon, IconSize, labelColors.Normal));
        var text = Label(body.Transform, "Label", label, Alignment.MiddleCenter);
        text.Style = role == ButtonRole.Primary ? FontStyle.Bold : FontStyle.Regular;
        text.Color = labelColors.Normal;
        graphics.Add(text);
        if (key is not null)
            graphics.Add(KeyHint(body.Transform, key, role == ButtonRole.Primary ? KeyCapOnAccent : KeyCapColor));

        Dress(button, StateColors.Body(role), labelColors, [.. graphics]);
        return button;
    }

    /// <summary>A square button that shows only an icon: close crosses, back arrows, the settings gear.</summary>
    public static Button IconButton(
        Transform parent,
        string name,
        Sprite icon,
        ButtonRole role = ButtonRole.Quiet,
        float size = Theme.ControlHeight
    )
    {
        var body = UIFactory.Panel(parent, name, StateColors.Body(role).Normal, Theme.SmallCornerRadius);
        body.Rect().SizeDelta = new Vector2(size, size);
        body.Sized(size, size);
        var button = body.AddComponent<Button>();
        button.TargetGraphic = body;
        var image = Icon(body.Transform, "Icon", icon, size * 0.5f, StateColors.Label(role).Normal);
        image.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.5f));
        var labelColors =
            role == ButtonRole.Quiet
                ? new StateColors(Theme.TextMuted, Theme.Text, Theme.Text, Theme.TextDisabled)
                : StateColors.Label(role);
        Dress(button, StateColors.Body(role), labelColors, [image]);
        return button;
    }

    /// <summary>
    /// A tile: a square-ish card button with a picture above a caption, for catalogues of things. The picture
    /// (child "Picture") is drawn as it is, untinted; only the card and the caption show hover and press. Badges
    /// added with <see cref="Badge"/> sit in its corners.
    /// </summary>
    public static Button Tile(Transform parent, string name, string caption, Vector2 size)
    {
        var body = UIFactory.Panel(parent, name, Theme.Card, Theme.SmallCornerRadius);
        body.Rect().SizeDelta = size;
        body.Sized(size.X, size.Y);
        var button = body.AddComponent<Button>();
        button.TargetGraphic = body;
        var stack = body.AddComponent<VerticalLayoutGroup>();
        stack.Padding = Padding.All(Theme.Unit);
        stack.Spacing = Theme.Unit * 0.5f;
        stack.ChildAlignment = Alignment.MiddleCenter;
        stack.ControlChildWidth = true;
        stack.ExpandWidth = true;
        stack.ControlChildHeight = true;
        stack.ExpandHeight = false;
        var picture = UIFactory.Image(body.Transform, "Picture", Color.White);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.Sized(height: size.Y - Theme.BodySize * 2.2f - Theme.Unit * 2.5f);
        var text = Caption(body.Transform, "Label", caption, Alignment.MiddleCenter);
        text.Color = Theme.Text;
        text.Sized(height: Theme.BodySize * 2.2f);
        var look = new StateColors(Theme.Card, Theme.CardHover, Theme.ButtonPressed, Theme.Disabled);
        Dress(button, look, new StateColors(Theme.Text, Theme.Text, Theme.Text, Theme.TextDisabled), [text]);
        return button;
    }

    /// <summary>A small badge in a corner of a tile or button, outside its layout: "new", a lock, a count.</summary>
    public static Panel Badge(
        Transform parent,
        string name,
        Vector2 corner,
        Color color,
        Sprite? icon = null,
        string? text = null
    )
    {
        var badge = UIFactory.Panel(parent, name, color, Theme.SmallCornerRadius);
        badge.RaycastTarget = false;
        var element = badge.AddComponent<LayoutElement>();
        element.IgnoreLayout = true;
        var size = new Vector2(text is null ? IconSize + Theme.Unit : IconSize * 2.4f, IconSize + Theme.Unit * 0.5f);
        var inset =
            new Vector2(corner.X < 0.5f ? 1f : -1f, corner.Y < 0.5f ? 1f : -1f)
            * (size * 0.5f + new Vector2(Theme.Unit * 0.75f));
        badge.Rect().Place(corner, inset, size);
        if (icon is not null)
        {
            var image = Icon(badge.Transform, "Icon", icon, IconSize * 0.8f, Theme.Text);
            image.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(IconSize * 0.8f));
        }
        if (text is not null)
        {
            var words = Caption(badge.Transform, "BadgeText", text, Alignment.MiddleCenter);
            words.Color = Theme.OnAccent;
            words.Style = FontStyle.Bold;
            words.Rect().Stretch();
        }
        return badge;
    }

    /// <summary>A row of tabs of which exactly one is chosen; add them with <see cref="Tab"/>.</summary>
    public static ToggleGroup TabRow(Transform parent, string name)
    {
        var strip = UIFactory.Panel(parent, name, Theme.Field, Theme.SmallCornerRadius + 4f);
        var row = strip.AddComponent<HorizontalLayoutGroup>();
        row.Padding = Padding.All(Theme.Unit * 0.75f);
        row.Spacing = Theme.Unit * 0.75f;
        row.ControlChildWidth = true;
        row.ExpandWidth = true;
        row.ControlChildHeight = true;
        row.ExpandHeight = true;
        // A tab row keeps the height of a control, even in a column that hands out spare height.
        strip.Sized(height: Theme.ControlHeight).SceneObject.GetComponent<LayoutElement>()!.FlexibleHeight = 0f;
        return strip.AddComponent<ToggleGroup>();
    }

    /// <summary>
    /// One tab of a tab row: the chosen one stands out in the selection colour. A key cap after the label, when
    /// given, takes the label's colours, so that it reads on the chosen tab as well; bind the key with <see cref="Keyed"/>.
    /// </summary>
    public static Toggle Tab(
        ToggleGroup row,
        string name,
        string label,
        Sprite? icon = null,
        bool isOn = false,
        string? key = null
    )
    {
        var body = UIFactory.Panel(row.Transform, name, Color.Clear, Theme.SmallCornerRadius);
        var content = body.AddComponent<HorizontalLayoutGroup>();
        content.Padding = new Padding(Theme.Padding, Theme.Padding, 0f, 0f);
        content.Spacing = Theme.Unit;
        content.ChildAlignment = Alignment.MiddleCenter;
        content.ControlChildWidth = true;
        content.ExpandWidth = false;
        content.ControlChildHeight = true;
        content.ExpandHeight = false;
        var graphics = new List<Graphic>();
        if (icon is not null)
            graphics.Add(Icon(body.Transform, "Icon", icon, IconSize * 0.85f));
        graphics.Add(Label(body.Transform, "Label", label, Alignment.MiddleCenter));
        if (key is not null)
            graphics.Add(KeyHint(body.Transform, key, KeyCapColor));
        var tab = body.AddComponent<Toggle>();
        tab.TargetGraphic = body;
        tab.Group = row;
        tab.SetIsOnWithoutNotify(isOn);
        var look = body.AddComponent<ToggleLook>();
        look.Off = new StateColors(Color.Clear, Theme.ButtonHover, Theme.ButtonPressed, Color.Clear);
        look.On = new StateColors(Theme.Selected, Theme.Selected, Theme.Selected, Theme.Disabled);
        look.LabelOff = new StateColors(Theme.TextMuted, Theme.Text, Theme.Text, Theme.TextDisabled);
        look.LabelOn = new StateColors(Theme.Text, Theme.Text, Theme.Text, Theme.TextDisabled);
        look.Label = [.. graphics];
        return tab;
    }

    /// <summary>A key cap at the end of a row: a tab's, say, whose key is bound with <see cref="Keyed"/>.</summary>
    public static Text KeyCap(Transform row, string key) => KeyHint(row, key, KeyCapColor);

    private static Text KeyHint(Transform parent, string key, Color cap)
    {
        var hint = UIFactory.Panel(parent, "Key", cap, 6f);
        var fit = hint.AddComponent<HorizontalLayoutGroup>();
        fit.Padding = new Padding(Theme.Unit, Theme.Unit, 0f, 0f);
        fit.ChildAlignment = Alignment.MiddleCenter;
        fit.ControlChildWidth = true;
        fit.ControlChildHeight = true;
        // A key cap keeps the size of its key, however wide the button it sits in.
        fit.ExpandWidth = false;
        fit.ExpandHeight = false;
        hint.Sized(height: KeyCapHeight);
        var text = Caption(hint.Transform, "KeyText", key, Alignment.MiddleCenter);
        text.Wrap = false;
        hint.RaycastTarget = false;
        return text;
    }

    private static void Dress(Selectable widget, StateColors body, StateColors label, Graphic[] graphics)
    {
        var look = widget.AddComponent<WidgetLook>();
        look.BodyColors = body;
        look.LabelColors = label;
        look.Label = graphics;
    }
}
