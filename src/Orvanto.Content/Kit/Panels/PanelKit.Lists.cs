using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

public static partial class PanelKit
{
    private const float BarHeight = 2 * Theme.Unit;

    /// <summary>
    /// A vertical scroll list on a sunken surface that shows <paramref name="emptyText"/> while it has no rows; put
    /// rows (cards, say) under its <see cref="ScrollView.Content"/>.
    /// </summary>
    public static ScrollView List(Transform parent, string name, string emptyText)
    {
        var list = UIFactory.ScrollList(parent, name, Theme.Unit);
        var surface = list.SceneObject.GetComponent<Panel>()!;
        surface.Color = Theme.Field;
        surface.Radius = Theme.SmallCornerRadius;
        surface.BorderWidth = BorderWidth;
        surface.BorderColor = Theme.PanelBorder;
        var note = Caption(list.Transform, "Empty", emptyText, Alignment.MiddleCenter);
        note.Rect().Stretch();
        note.FontSize = Theme.BodySize;
        var watch = list.AddComponent<EmptyListNote>();
        watch.Rows = list.Content;
        watch.Note = note.SceneObject;
        return list;
    }

    /// <summary>A row of a list: a card at the list's width and the height of a control.</summary>
    public static Panel ListRow(ScrollView list, string name)
    {
        var row = Card(list.Content ?? list.Transform, name);
        return row.Sized(height: Theme.ControlHeight + Theme.Unit);
    }

    /// <summary>
    /// A row of a list that is a button: a card that lightens under the pointer and darkens while pressed, with a
    /// key cap (hidden until <see cref="NumberKeys"/> gives the row a number) at its right end. Lay out its content
    /// with the returned row's layout group.
    /// </summary>
    public static Button ListButton(Transform? parent, string name, float height)
    {
        var card = Card(parent, name).Sized(height: height);
        var button = card.AddComponent<Button>();
        button.TargetGraphic = card;
        var row = card.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new Padding(Theme.Padding, Theme.Padding, Theme.Unit, Theme.Unit);
        row.Spacing = Theme.Gap;
        row.ChildAlignment = Alignment.MiddleLeft;
        row.ControlChildWidth = true;
        row.ExpandWidth = false;
        row.ControlChildHeight = true;
        row.ExpandHeight = false;
        Dress(
            button,
            new StateColors(Theme.Card, Theme.CardHover, Theme.ButtonPressed, Theme.Disabled),
            new StateColors(Theme.Text, Theme.Text, Theme.Text, Theme.TextDisabled),
            []
        );
        return button;
    }

    /// <summary>The key cap of a list button, hidden until <see cref="NumberKeys"/> shows it; put it last in the row.</summary>
    public static SceneObject RowKey(Transform row)
    {
        var cap = KeyHint(row, "1", KeyCapColor).Transform.Parent!.SceneObject;
        cap.SetActive(false);
        return cap;
    }

    /// <summary>
    /// The key cap of a tile, in a corner of it outside its layout, hidden until <see cref="NumberKeys"/> shows it.
    /// </summary>
    public static SceneObject CornerKey(Transform tile, Vector2 corner)
    {
        var cap = RowKey(tile);
        cap.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        // A square cap for one character: a narrower margin leaves a wide digit its whole width.
        cap.GetComponent<HorizontalLayoutGroup>()!.Padding = new Padding(Theme.Unit * 0.5f, Theme.Unit * 0.5f, 0f, 0f);
        var inset =
            new Vector2(corner.X < 0.5f ? 1f : -1f, corner.Y < 0.5f ? 1f : -1f) * (KeyCapHeight * 0.5f + Theme.Unit);
        cap.Rect().Place(corner, inset, new Vector2(KeyCapHeight));
        return cap;
    }

    /// <summary>A progress bar: a sunken track with a rounded accent fill; set the fill's amount, 0 to 1.</summary>
    public static Image ProgressBar(Transform parent, string name, Color? fill = null)
    {
        var track = UIFactory.Panel(parent, name, Theme.Field, BarHeight * 0.5f);
        track.BorderWidth = BorderWidth;
        track.BorderColor = Theme.PanelBorder;
        track.RaycastTarget = false;
        track.Rect().SizeDelta = new Vector2(40 * Theme.Unit, BarHeight);
        track.Sized(height: BarHeight, fillWidth: true);
        var bar = UIFactory.Image(track.Transform, "Fill", fill ?? Theme.Accent);
        bar.RaycastTarget = false;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.Radius = BarHeight * 0.5f;
        bar.Rect().Stretch();
        return bar;
    }

    /// <summary>An open ring in the accent that a spinner component turns while something loads.</summary>
    public static Image Spinner(Transform parent, string name, float size)
    {
        var ring = Icon(parent, name, Icons.Spinner, size, Theme.Accent);
        return ring;
    }
}
