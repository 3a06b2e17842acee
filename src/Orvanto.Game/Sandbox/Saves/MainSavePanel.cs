/*
 * Lists the saves and deletes the one picked. Enabling the object opens the list; OnSelect
 * remembers the name and either asks or goes straight to ConfirmDelete, which deletes the file and
 * rebuilds the list.
 */
using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>
/// The main menu's save list: pick a save by its row and delete it, after a confirmation. The list is read afresh
/// each time it opens and after each deletion.
/// </summary>
public sealed class MainSavePanel : Component
{
    public required SaveLoadPanelUI saveLoadUI;
    public required SceneObject obj_confirmation;
    public required Text text_confirm;

    public bool ShouldAskToDelete { get; set; } = true;

    /// <summary>
    /// Set by OnSelect and read by ConfirmDelete, which takes no name of its own; cancelling only
    /// hides the question.
    /// </summary>
    private string selectedFile = "";

    /// <summary>
    /// Closing deactivates this object as well as the list, so activating it again comes through
    /// here and reads the saves anew.
    /// </summary>
    protected override void OnEnable() => SetActive(true);

    public void SetActive(bool active)
    {
        if (!active)
        {
            saveLoadUI.SetActive(false);
            SceneObject.SetActive(false);
            return;
        }
        obj_confirmation.SetActive(false);
        saveLoadUI.SetActive(true);
        saveLoadUI.ListSaves(ISaveAndLoad.Instance);
        saveLoadUI.SelectButtonShouldClosePanel = false;
        saveLoadUI.SetTextFieldEditable(false);
        saveLoadUI.text_SelectFileName.SetTextWithoutNotify("");
        saveLoadUI.LoadPage(0);
        saveLoadUI.OnSelect = OnSelect;
    }

    public void OnSelect(string fileName)
    {
        // A blank name stops here, before it can replace the remembered one or reach the deletion.
        if (string.IsNullOrWhiteSpace(fileName))
            return;
        selectedFile = fileName;
        if (!ShouldAskToDelete)
        {
            ConfirmDelete();
            return;
        }
        text_confirm.Value = "Do you want to delete file '" + fileName + "'?";
        obj_confirmation.SetActive(true);
    }

    public void ConfirmDelete()
    {
        obj_confirmation.SetActive(false);
        if (!ISaveAndLoad.Instance.DeleteFile(selectedFile))
        {
            Log.Warning("Delete file failed! " + selectedFile);
            return;
        }
        Log.Info("Delete file success!");
        // The page is noted before the list is rebuilt, so a player who deletes on page 2 has page
        // 2 loaded again, not page 0.
        int page = saveLoadUI.CurrentPage;
        saveLoadUI.ListSaves(ISaveAndLoad.Instance);
        saveLoadUI.text_SelectFileName.SetTextWithoutNotify("");
        saveLoadUI.LoadPage(page);
    }

    public void CancelDelete() => obj_confirmation.SetActive(false);
}
