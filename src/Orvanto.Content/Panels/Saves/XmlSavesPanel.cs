/*
 * Builds the XML saves window as a tree of kit widgets under the given parent and hands the parts
 * to an OldSavesList on the root, which works the list, paging and saving from then on. Fixed
 * labels are appended to the caller's word list, while the text of each save stays out of it. Row
 * is the template that component receives for its entries, and the root is returned inactive, so
 * whoever opens the window must activate it.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Sandbox.Saves;

namespace Orvanto.Content.Panels.Saves;

/// <summary>
/// The XML saves' window, in the menu and over the pause window: rows of a save's name and map, the page buttons
/// and, in a room, the name field and the save button.
/// </summary>
internal static class XmlSavesPanel
{
    private const float Width = 760f; // canvas units
    /// <summary>
    /// At 52 units a row, 300 units show five whole rows and part of a sixth, before any spacing
    /// the list adds.
    /// </summary>
    private const float ListHeight = 300f; // canvas units
    private const float RowHeight = 52f; // canvas units
    private const float MapWidth = 220f; // canvas units

    public static SceneObject Build(Transform parent, List<Text> words)
    {
        var root = UIFactory.Create("XmlSaves", parent);
        root.Rect().Stretch();
        PanelKit.Backdrop(root.Transform);
        var window = PanelKit.Window(root.Transform, "Window", Width);
        var header = PanelKit.Row(window.Transform, "Header", Alignment.MiddleLeft);
        PanelKit.Icon(header.Transform, "HeaderIcon", Icons.Folder, 36f, Theme.Accent);
        words.Add(PanelKit.Heading(header.Transform, "Saves_xml_title", "Documents").Sized(fillWidth: true));
        var close = PanelKit.IconButton(header.Transform, "CloseXmlSaves", Icons.Close).Keyed(Key.Escape);

        var list = PanelKit.List(window.Transform, "XmlSaveRows", "No saved documents yet");
        // The lookup must come before Named, which replaces the object name "Empty" with the word
        // key; a list without that child fails here while building.
        words.Add(list.Transform.Find("Empty")!.SceneObject.GetComponent<Text>()!.Named("Saves_xml_empty"));
        list.Sized(height: ListHeight);

        var pages = PanelKit.Row(window.Transform, "XmlPages", Alignment.MiddleCenter);
        var previous = PanelKit.IconButton(pages.Transform, "XmlPreviousPage", Icons.Back).Keyed(Key.PageUp);
        var counter = PanelKit.Label(pages.Transform, "XmlPageCounter", "Page 1/1", Alignment.MiddleCenter).Sized(150f);
        var next = PanelKit.IconButton(pages.Transform, "XmlNextPage", Icons.Next).Keyed(Key.PageDown);

        var saveRow = PanelKit.Row(window.Transform, "XmlSaveRow", Alignment.MiddleLeft);
        var field = PanelKit.Field(saveRow.Transform, "XmlSaveName", "Save name").Sized(fillWidth: true);
        // Stops typing at the longest name the save code allows, so keep the limit tied to
        // SaveNames.
        field.CharacterLimit = SaveNames.MaxLength;
        // The hint joins the word list only if the placeholder is a Text; any other kind is
        // skipped.
        if (field.Placeholder is Text hint)
            words.Add(hint.Named("Saves_name_hint"));
        var save = PanelKit
            .Button(saveRow.Transform, "XmlSaveButton", "Save", ButtonRole.Primary, Icons.Save, "Enter")
            .Keyed(Key.Enter);
        words.Add(save.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Named("Saves_save"));

        var panel = root.AddComponent<OldSavesList>();
        panel.button = Row;
        panel.parent_button = list.Content!;
        panel.save_name_field = field;
        panel.PageNavigationSection = pages.SceneObject;
        panel.PreviousBtn = previous;
        panel.NextBtn = next;
        panel.PageTxt = counter;
        panel.MainPanel = root;
        // Field and button go over as one row object, so both can be shown or hidden together.
        panel.saveRow = saveRow.SceneObject;
        panel.saveButton = save;
        close.Clicked += panel.Close;
        // Hidden last, once every reference and handler is in place.
        root.SetActive(false);
        return root;
    }

    /// <summary>One save: its name, the map it was built on (or that it is damaged), and its delete button.</summary>
    private static readonly Template Row = new(
        "XmlSaveRow",
        () =>
        {
            // The whole row is the load button, with the delete button nested inside it.
            var row = PanelKit.ListButton(null, "XmlSaveRow", RowHeight);
            PanelKit.Icon(row.Transform, "RowIcon", Icons.Save, 28f, Theme.TextMuted);
            var name = PanelKit.Label(row.Transform, "XmlSaveRowName", "", Alignment.MiddleLeft).Sized(fillWidth: true);
            // With wrapping off, a long name is cut with an ellipsis instead of growing past the
            // fixed row height.
            name.Wrap = false;
            name.Overflow = TextOverflow.Ellipsis;
            var map = PanelKit.Caption(row.Transform, "XmlSaveRowMap", "", Alignment.MiddleRight).Sized(MapWidth);
            map.Wrap = false;
            map.Overflow = TextOverflow.Ellipsis;
            var delete = PanelKit.IconButton(row.Transform, "XmlSaveRowDelete", Icons.Trash);
            row.Rect().SizeDelta = new Vector2(0f, RowHeight);
            var load = row.AddComponent<OldLoadButton>();
            load.deleteButton = delete;
            load.nameText = name;
            load.mapText = map;
            load.button = row;
            return row.SceneObject;
        }
    );
}
