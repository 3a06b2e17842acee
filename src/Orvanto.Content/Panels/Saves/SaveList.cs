using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Sandbox.Saves;

namespace Orvanto.Content.Panels.Saves;

/// <summary>
/// The window every save list is: a title with a close cross, the saves of a page as rows (a row puts its name in
/// the field), the page buttons and counter, the name field and the window's main button. What each window adds
/// (the save dialog's switch and error line, the menu's confirmation) goes into <see cref="Extra"/>.
/// </summary>
internal sealed class SaveList
{
    private const float Width = 720f; // canvas units
    private const float ListHeight = 260f; // canvas units: about four rows, the rest of a page scrolls
    private const float RowHeight = 52f; // canvas units
    private const float NoteWidth = 180f; // canvas units: "Damaged" in either language

    private SaveList(SaveLoadPanelUI widget, Panel window, Transform extra, Button close)
    {
        Widget = widget;
        Window = window;
        Extra = extra;
        Close = close;
    }

    public SaveLoadPanelUI Widget { get; }

    public Panel Window { get; }

    /// <summary>A column between the name field and the main button.</summary>
    public Transform Extra { get; }

    public Button Close { get; }

    /// <summary>
    /// Builds the window on a backdrop under <paramref name="parent"/>; the backdrop's object is the widget's root,
    /// shown and hidden with it.
    /// </summary>
    public static SaveList Build(
        Transform parent,
        string name,
        (string Word, string English) title,
        (string Word, string English, Sprite Icon, string Cap, Key Key) main,
        List<Text> words
    )
    {
        var root = UIFactory.Create(name, parent);
        root.Rect().Stretch();
        PanelKit.Backdrop(root.Transform);
        var window = PanelKit.Window(root.Transform, "Window", Width);

        var header = PanelKit.Row(window.Transform, "Header", Alignment.MiddleLeft);
        PanelKit.Icon(header.Transform, "HeaderIcon", Icons.Folder, 36f, Theme.Accent);
        words.Add(PanelKit.Heading(header.Transform, title.Word, title.English).Sized(fillWidth: true));
        var close = PanelKit.IconButton(header.Transform, "CloseSaves", Icons.Close).Keyed(Key.Escape);

        var list = PanelKit.List(window.Transform, "Saves", "No saved maps yet");
        words.Add(list.Transform.Find("Empty")!.SceneObject.GetComponent<Text>()!.Named("Saves_empty"));
        list.Sized(height: ListHeight);

        var pages = PanelKit.Row(window.Transform, "Pages", Alignment.MiddleCenter);
        var previous = PanelKit.IconButton(pages.Transform, "PreviousPage", Icons.Back).Keyed(Key.PageUp);
        var counter = PanelKit.Label(pages.Transform, "PageCounter", "1/0", Alignment.MiddleCenter).Sized(96f);
        var next = PanelKit.IconButton(pages.Transform, "NextPage", Icons.Next).Keyed(Key.PageDown);

        var field = PanelKit.Field(window.Transform, "SaveName", "Save name");
        field.CharacterLimit = SaveNames.MaxLength;
        if (field.Placeholder is Text hint)
        {
            hint.SceneObject.Name = "Saves_name_hint";
            words.Add(hint);
        }

        var extra = PanelKit.Column(window.Transform, "Extra", Theme.Unit);
        var buttons = PanelKit.Row(window.Transform, "Buttons", Alignment.MiddleRight);
        var select = PanelKit
            .Button(buttons.Transform, "SelectSave", main.English, ButtonRole.Primary, main.Icon, main.Cap)
            .Keyed(main.Key);
        words.Add(select.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Named(main.Word));

        var widget = root.AddComponent<SaveLoadPanelUI>();
        widget.rootCanvas = root;
        widget.rowTemplate = Row;
        widget.rootPanelUI = list.Content!;
        widget.text_SelectFileName = field;
        widget.button_Select = select;
        widget.previousPage = previous;
        widget.nextPage = next;
        widget.text_elementCount = counter;
        return new SaveList(widget, window, extra.Transform, close);
    }

    /// <summary>One save's row: its name, with a folder before it, and a note when the save is damaged.</summary>
    private static readonly Template Row = new(
        "SaveRow",
        () =>
        {
            var row = PanelKit.ListButton(null, "SaveRow", RowHeight);
            PanelKit.Icon(row.Transform, "RowIcon", Icons.Save, 28f, Theme.TextMuted);
            var label = PanelKit.Label(row.Transform, "SaveRowName", "", Alignment.MiddleLeft).Sized(fillWidth: true);
            label.Wrap = false;
            label.Overflow = TextOverflow.Ellipsis;
            var note = PanelKit.Caption(row.Transform, "SaveRowNote", "", Alignment.MiddleRight).Sized(NoteWidth);
            note.Color = Theme.Warning;
            note.Wrap = false;
            note.Overflow = TextOverflow.Ellipsis;
            note.SceneObject.SetActive(false);
            var view = row.AddComponent<SaveLoadRow>();
            view.label = label;
            view.note = note;
            row.Rect().SizeDelta = new Vector2(0f, RowHeight);
            return row.SceneObject;
        }
    );
}

internal static class TextNames
{
    /// <summary>Names a text's object, which is its word key.</summary>
    public static Text Named(this Text text, string word)
    {
        text.SceneObject.Name = word;
        return text;
    }
}
