using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

public static partial class PanelKit
{
    private const float LogoLift = 0.05f; // of the type size: how far the face stands up and left of its shadow

    /// <summary>The name of a screen, large and bold.</summary>
    public static Text Title(
        Transform? parent,
        string name,
        string value,
        Alignment alignment = Alignment.MiddleLeft
    ) => Words(parent, name, value, Theme.TitleSize, FontStyle.Bold, Theme.Text, alignment);

    /// <summary>
    /// Words that stand on the scene itself rather than on a panel, such as the game's name: bold, over a dark shadow
    /// that keeps them readable on a bright sky. The shadow takes the layout; the returned face sits on it.
    /// </summary>
    public static Text Logo(Transform? parent, string name, string value, float size)
    {
        var shadow = Words(
            parent,
            name + "Shadow",
            value,
            size,
            FontStyle.Bold,
            Theme.TextShadow,
            Alignment.MiddleLeft
        );
        var face = Words(shadow.Transform, name, value, size, FontStyle.Bold, Theme.Text, Alignment.MiddleLeft);
        var rect = face.Rect().Stretch();
        var lift = new Vector2(-size * LogoLift, size * LogoLift);
        rect.OffsetMin = lift;
        rect.OffsetMax = lift;
        return face;
    }

    /// <summary>The title of a window or of a section.</summary>
    public static Text Heading(
        Transform? parent,
        string name,
        string value,
        Alignment alignment = Alignment.MiddleLeft
    ) => Words(parent, name, value, Theme.HeadingSize, FontStyle.Bold, Theme.Text, alignment);

    /// <summary>Running text that wraps at the width it is given.</summary>
    public static Text Body(Transform? parent, string name, string value, Alignment alignment = Alignment.UpperLeft) =>
        Words(parent, name, value, Theme.BodySize, FontStyle.Regular, Theme.Text, alignment);

    /// <summary>A one-line label beside a control.</summary>
    public static Text Label(Transform? parent, string name, string value, Alignment alignment = Alignment.MiddleLeft)
    {
        var text = Words(parent, name, value, Theme.BodySize, FontStyle.Regular, Theme.Text, alignment);
        text.Wrap = false;
        text.Overflow = TextOverflow.Ellipsis;
        return text;
    }

    /// <summary>A small, muted note: a hint, a count, a state.</summary>
    public static Text Caption(
        Transform? parent,
        string name,
        string value,
        Alignment alignment = Alignment.MiddleLeft
    ) => Words(parent, name, value, Theme.SmallSize, FontStyle.Regular, Theme.TextMuted, alignment);

    private static Text Words(
        Transform? parent,
        string name,
        string value,
        float size,
        FontStyle style,
        Color color,
        Alignment alignment
    )
    {
        var text = UIFactory.Text(parent, name, value, size, alignment);
        text.Style = style;
        text.Color = color;
        return text;
    }
}
