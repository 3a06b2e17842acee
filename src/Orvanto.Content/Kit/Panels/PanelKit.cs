using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// The panel kit: every screen is composed from these, dressed only from the <see cref="Theme"/>. Surfaces here;
/// texts, buttons, inputs and lists in the other parts of the class.
/// </summary>
public static partial class PanelKit
{
    private const float BorderWidth = 1.5f;
    private const float PanelShadow = 28f;
    private const float CardShadow = 10f;
    private const float PictureInset = 3f; // keeps a square-cornered picture inside its frame's rounded corners

    // What a picture frame holds until it is given a picture: nothing, so its stand-in icon shows.
    private static readonly Sprite NoPicture = new("NoPicture", new Texture("NoPicture", 1, 1));

    /// <summary>The rounded, dark, translucent surface that every window and menu stands on.</summary>
    public static Panel Panel(Transform? parent, string name)
    {
        var panel = UIFactory.Panel(parent, name, Theme.Panel, Theme.CornerRadius);
        panel.BorderWidth = BorderWidth;
        panel.BorderColor = Theme.PanelBorder;
        panel.Shadow = PanelShadow;
        return panel;
    }

    /// <summary>A lighter surface inside a panel that groups one thing: a row of a list, a reward, a setting.</summary>
    public static Panel Card(Transform? parent, string name)
    {
        var card = UIFactory.Panel(parent, name, Theme.Card, Theme.SmallCornerRadius);
        card.Shadow = CardShadow;
        return card;
    }

    /// <summary>A full-screen dimming layer that takes every click meant for what lies behind a modal window.</summary>
    public static Image Backdrop(Transform parent, string name = "Backdrop")
    {
        var dim = UIFactory.Image(parent, name, Theme.Backdrop);
        dim.Rect().Stretch();
        return dim;
    }

    /// <summary>
    /// A window: a panel of a design width (wider when its rows need it) centred in its parent, whose height follows
    /// what is stacked in it, top to bottom with the theme's padding and gaps.
    /// </summary>
    public static Panel Window(Transform parent, string name, float width)
    {
        var window = Panel(parent, name);
        window.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 0f));
        Stack(window.SceneObject, Padding.All(Theme.Padding * 1.5f), Theme.Gap);
        window.AddComponent<WindowFit>().DesignWidth = width;
        window.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return window;
    }

    /// <summary>
    /// A small rounded box for words laid over play (chat lines, notices): what is stacked in it top to bottom, newest
    /// last, as wide as its widest line up to <paramref name="maxWidth"/>, as tall as its lines, and drawn only while
    /// one shows. Place it by its pivot: it grows away from it.
    /// </summary>
    public static Panel Bubble(Transform parent, string name, float maxWidth)
    {
        var bubble = UIFactory.Panel(parent, name, Theme.Bubble, Theme.SmallCornerRadius);
        bubble.RaycastTarget = false;
        var column = Stack(
            bubble.SceneObject,
            new Padding(Theme.Unit * 1.5f, Theme.Unit * 1.5f, Theme.Unit, Theme.Unit),
            Theme.Unit * 0.5f
        );
        column.ChildAlignment = Alignment.LowerLeft;
        bubble.AddComponent<FitWidth>().MaxWidth = maxWidth;
        bubble.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        bubble.AddComponent<ShowWhileFilled>();
        bubble.AddComponent<NewestLast>();
        return bubble;
    }

    /// <summary>An invisible column: children stacked top to bottom at the width of the column.</summary>
    public static VerticalLayoutGroup Column(Transform parent, string name, float spacing = Theme.Gap)
    {
        var obj = UIFactory.Create(name, parent);
        return Stack(obj, default, spacing);
    }

    /// <summary>An invisible row: children side by side at their own widths, placed by the alignment.</summary>
    public static HorizontalLayoutGroup Row(
        Transform parent,
        string name,
        Alignment alignment = Alignment.MiddleCenter,
        float spacing = Theme.Gap
    )
    {
        var row = UIFactory.Create<HorizontalLayoutGroup>(name, parent);
        row.Spacing = spacing;
        row.ChildAlignment = alignment;
        row.ControlChildWidth = true;
        row.ExpandWidth = false;
        row.ControlChildHeight = true;
        row.ExpandHeight = false;
        return row;
    }

    /// <summary>Empty space in a row or column that takes what is left over.</summary>
    public static LayoutElement Spacer(Transform parent, string name = "Spacer")
    {
        var spacer = UIFactory.Create<LayoutElement>(name, parent);
        spacer.FlexibleWidth = 1f;
        spacer.FlexibleHeight = 1f;
        return spacer;
    }

    /// <summary>Fixes the size a widget asks of the layout it sits in (null: what its content asks).</summary>
    public static T Sized<T>(this T widget, float? width = null, float? height = null, bool fillWidth = false)
        where T : Component
    {
        var element = widget.SceneObject.GetComponent<LayoutElement>() ?? widget.AddComponent<LayoutElement>();
        if (width is { } w)
        {
            element.PreferredWidth = w;
            element.MinWidth = w;
        }
        if (height is { } h)
        {
            element.PreferredHeight = h;
            element.MinHeight = h;
        }
        if (fillWidth)
            element.FlexibleWidth = 1f;
        return widget;
    }

    /// <summary>A vector icon at a square size, drawn in a colour (the text colour unless given).</summary>
    public static Image Icon(Transform parent, string name, Sprite icon, float size, Color? color = null)
    {
        var image = UIFactory.Image(parent, name, color ?? Theme.Text, icon);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.Rect().SizeDelta = new Vector2(size, size);
        return image.Sized(size, size);
    }

    /// <summary>
    /// A frame for a picture (a map's, a model's), sized like <see cref="Sized{T}"/>: the icon stands in its middle, and the returned image, which covers the frame, shows the picture once it is given
    /// one (and while a picture is still being drawn, the icon shows through).
    /// </summary>
    public static Image Picture(
        Transform parent,
        string name,
        Sprite icon,
        float iconSize,
        float? width = null,
        float? height = null
    )
    {
        var frame = UIFactory.Panel(parent, name, Theme.Field, Theme.SmallCornerRadius);
        frame.RaycastTarget = false;
        frame.Sized(width, height);
        var standIn = Icon(frame.Transform, name + "Icon", icon, iconSize, Theme.Accent);
        standIn.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(iconSize));
        var picture = UIFactory.Image(frame.Transform, name + "Image", Color.White, NoPicture);
        picture.RaycastTarget = false;
        var rect = picture.Rect().Stretch();
        rect.OffsetMin = new Vector2(PictureInset);
        rect.OffsetMax = new Vector2(-PictureInset);
        return picture;
    }

    private static VerticalLayoutGroup Stack(SceneObject obj, Padding padding, float spacing)
    {
        var column = obj.AddComponent<VerticalLayoutGroup>();
        column.Padding = padding;
        column.Spacing = spacing;
        column.ControlChildWidth = true;
        column.ExpandWidth = true;
        column.ControlChildHeight = true;
        column.ExpandHeight = false;
        return column;
    }
}
