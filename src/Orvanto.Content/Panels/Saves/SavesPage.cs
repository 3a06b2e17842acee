/*
 * Builds the main menu's page of saved maps by adding to the window that SaveList makes. SaveList
 * supplies the rows, the paging and the main button, which here means delete; Build adds the
 * confirmation card and a button that opens the documents panel. A MainSavePanel on the page's
 * root receives these parts and handles the answers. One word list passes through all the builders
 * and is copied at the end.
 */
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Sandbox.Saves;

namespace Orvanto.Content.Panels.Saves;

/// <summary>
/// The main menu's saved maps: every save as a row; choosing one and pressing delete asks first, and yes takes it
/// off the list and the disk.
/// </summary>
public static class SavesPage
{
    public static readonly Template Template = new("MainSavePanel", Build);

    private static SceneObject Build()
    {
        // A page of the menu's canvas, over the others: the menu puts it there.
        var canvas = UIFactory.Create("SavesPage");
        canvas.Rect().Stretch();
        var words = new List<Text>();
        var list = SaveList.Build(
            canvas.Transform,
            "SaveList",
            ("Saves_menu_title", "Saved maps"),
            ("Saves_delete", "Delete", Icons.Trash, "Del", Key.Delete),
            words
        );
        // The card goes into Extra, the column between the name field and the delete button.
        var confirm = PanelKit.Card(list.Extra, "DeleteConfirm");
        var column = confirm.AddComponent<VerticalLayoutGroup>();
        column.Padding = Padding.All(Theme.Unit * 1.5f);
        column.Spacing = Theme.Unit;
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        // The question starts empty and is not in the word list; MainSavePanel gets it as
        // text_confirm.
        var question = PanelKit.Body(confirm.Transform, "DeleteQuestion", "");
        question.Wrap = true;
        var answers = PanelKit.Row(confirm.Transform, "Answers", Alignment.MiddleRight);
        var no = PanelKit
            .Button(answers.Transform, "KeepSave", "Keep", ButtonRole.Secondary, Icons.Back, "N")
            .Keyed(Key.N);
        words.Add(no.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Named("Saves_keep"));
        var yes = PanelKit
            .Button(answers.Transform, "ConfirmDelete", "Yes, delete", ButtonRole.Danger, Icons.Trash, "Y")
            .Keyed(Key.Y);
        words.Add(yes.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Named("Saves_confirm_delete"));

        // Built under the page rather than inside the list window, and given the same word list so
        // that one LocalizablePanel covers both.
        var documents = XmlSavesPanel.Build(canvas.Transform, words);
        var toDocuments = PanelKit
            .Button(list.Extra, "DocumentsButton", "Documents", ButtonRole.Secondary, Icons.Folder, "D")
            .Keyed(Key.D);
        words.Add(toDocuments.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Named("Hud_documents"));
        toDocuments.Clicked += () => documents.SetActive(true);
        var page = canvas.AddComponent<MainSavePanel>();
        page.saveLoadUI = list.Widget;
        page.obj_confirmation = confirm.SceneObject;
        page.text_confirm = question;
        // The answers can be connected only now, because their handlers are methods of the
        // component just added.
        yes.Clicked += page.ConfirmDelete;
        no.Clicked += page.CancelDelete;
        // Closing hides the whole page, not only the list window.
        list.Close.Clicked += () => page.SetActive(false);
        // The confirmation starts hidden, so the Keep and Delete answers are not on show when the
        // page opens.
        confirm.SceneObject.SetActive(false);
        // The list is copied here, so this has to follow every step that adds a word, including
        // those in SaveList and XmlSavesPanel.
        canvas.AddComponent<LocalizablePanel>().localizableTextes = [.. words];
        return canvas;
    }
}
