/*
 * Builds the pop-up for choosing a folder or a document, and the row it repeats for an entry. Both
 * fields hold a builder that runs only when the template is built, not when the class loads. The
 * window's builder lays its controls out from top to bottom and gathers the texts that need
 * translating in one list. It then hands the live controls to a DocumentPicker on the root and
 * passes the list to Translate as the last step.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Content.Panels.Saves;
using Orvanto.Engine;
using SAF;

namespace Orvanto.Content.Panels.PopUps;

public static partial class PopUpTemplates
{
    private const float PickerWidth = 820f; // canvas units
    private const float PickerListHeight = 340f; // canvas units
    private const float PickerRowHeight = 48f; // canvas units

    /// <summary>One entry of the picker: a folder's or a document's icon and its name.</summary>
    private static readonly Template PickerRow = new(
        "PickerRow",
        () =>
        {
            var row = PanelKit.ListButton(null, "PickerRow", PickerRowHeight);
            var folder = PanelKit.Icon(row.Transform, "FolderIcon", Icons.Folder, 28f, Theme.Accent);
            // Both icons are made in the row and handed to DocumentPickerRow, so one template
            // covers folders and documents.
            var file = PanelKit.Icon(row.Transform, "FileIcon", Icons.Document, 28f, Theme.TextMuted);
            var name = PanelKit.Label(row.Transform, "PickerRowName", "", Alignment.MiddleLeft).Sized(fillWidth: true);
            // A single line with an ellipsis keeps a long name inside the fixed row height of 48
            // units.
            name.Wrap = false;
            name.Overflow = TextOverflow.Ellipsis;
            row.Rect().SizeDelta = new Vector2(0f, PickerRowHeight);
            var entry = row.AddComponent<DocumentPickerRow>();
            entry.button = row;
            entry.label = name;
            entry.folderIcon = folder;
            entry.fileIcon = file;
            return row.SceneObject;
        }
    );

    /// <summary>
    /// The document picker over a dimmed screen: a heading, the folder shown as a path from the profile's top, its
    /// folders (and files, when one is wanted) as rows with their icons, and the up, cancel and choose buttons.
    /// </summary>
    public static readonly Template DocumentPickerWindow = new(
        "DocumentPicker",
        () =>
        {
            var words = new List<Text>();
            var root = Modal("DocumentPicker");
            var window = PanelKit.Window(root.Transform, "Window", PickerWidth);
            var title = HeadingRow(
                window.Transform,
                Icons.Folder,
                DocumentPicker.FolderTitleWord,
                "Choose a folder",
                words
            );

            var pathRow = PanelKit.Row(window.Transform, "PathRow", Alignment.MiddleLeft);
            // The hint on the button and the key binding are given separately, so a change of key
            // has to be made in both places.
            var up = Answer(
                    pathRow.Transform,
                    "PickerUp",
                    ("Picker_up", "Up"),
                    ButtonRole.Secondary,
                    Icons.Up,
                    "Backspace",
                    words
                )
                .Keyed(Key.Backspace);
            var path = PanelKit
                .Label(pathRow.Transform, "PickerPath", "/", Alignment.MiddleLeft)
                .Sized(fillWidth: true);
            path.Wrap = false;
            path.Overflow = TextOverflow.Ellipsis;
            path.Color = Theme.TextMuted;

            var list = PanelKit.List(window.Transform, "PickerRows", "This folder is empty");
            // The empty text is found by its child name and then renamed to its word key, so a
            // later search for "Empty" would no longer find it.
            words.Add(list.Transform.Find("Empty")!.SceneObject.GetComponent<Text>()!.Named("Picker_empty"));
            list.Sized(height: PickerListHeight);

            var answers = Answers(window.Transform);
            var cancel = Answer(answers.Transform, "PickerCancel", Cancel, ButtonRole.Secondary, null, EscKey, words)
                .Keyed(Key.Escape);
            var choose = Answer(
                    answers.Transform,
                    "PickerChoose",
                    ("Picker_choose", "Choose this folder"),
                    ButtonRole.Primary,
                    Icons.Check,
                    EnterKey,
                    words
                )
                .Keyed(Key.Enter);

            var picker = root.AddComponent<DocumentPicker>();
            picker.title = title;
            picker.pathText = path;
            picker.rows = list.Content!;
            // The template is passed rather than a built row, so the picker can make rows for
            // whichever folder it shows.
            picker.rowTemplate = PickerRow;
            picker.upButton = up;
            picker.chooseButton = choose;
            picker.cancelButton = cancel;
            // Translate copies the list, so a text added after this call would stay untranslated.
            // It holds five by now: title, up, empty text, cancel and choose. The path is left out
            // because it is not a fixed word.
            Translate(root, words);
            return root;
        }
    );
}
