/*
 * Takes a save from the typed or picked name to the written file. Opening fills the panel and
 * points its OnSelect at OnSaveFileConfirm, which checks the name, then the overwrite switch, then
 * that the room has a saver, and only then writes. Each check that fails shows its message and
 * returns, leaving the panel open for another try.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Hub;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>
/// The room's save dialog: the saves so far, a name to type or pick, and save. A refused name or a failed save is
/// said in the dialog, which stays open; a save made closes it. An existing save is overwritten only while the
/// dialog's override switch is on.
/// </summary>
public sealed class MainSaveManager : Component
{
    public const string SaveCompleteWord = "SaveComplete";

    public required SaveLoadPanelUI savePanel;
    public required SceneObject obj_errorMessage;
    public required Text text_errorMessage;
    public Toggle? tg_enableOverride;

    public bool EnableOverrideFile { get; set; } = true;

    protected override void OnCreate()
    {
        if (tg_enableOverride is not null)
        {
            // The switch is set from the property before the handler is attached; from then on the
            // property follows the switch, but setting the property does not move the switch.
            tg_enableOverride.SetIsOnWithoutNotify(EnableOverrideFile);
            tg_enableOverride.Changed += on => EnableOverrideFile = on;
        }
    }

    public void SetActive(bool active)
    {
        if (!active)
        {
            savePanel.SetActive(false);
            return;
        }
        // Hides a message left from an earlier try, since closing the dialog does not.
        obj_errorMessage.SetActive(false);
        savePanel.ListSaves(ISaveAndLoad.Instance);
        savePanel.OnSelect = OnSaveFileConfirm;
        // The panel must not close itself on a pick: the name may still be refused, and a good
        // save closes it below.
        savePanel.SelectButtonShouldClosePanel = false;
        savePanel.SetTextFieldEditable(true);
        savePanel.LoadPage(0);
        savePanel.SetActive(true);
    }

    public void OnSaveFileConfirm(string fileName)
    {
        // Null means refused, with the reason in refusal. From here on the cleaned name is used,
        // so the existence check and the write concern the same file.
        if (SaveNames.Clean(fileName, SaveAndLoad.Extension, out var refusal) is not { } name)
        {
            ShowErrorMessage(refusal!);
            return;
        }
        if (!EnableOverrideFile && ISaveAndLoad.Instance.FileExists(name))
        {
            ShowErrorMessage(
                string.Format(
                    System.Globalization.CultureInfo.InvariantCulture,
                    Localization.Word("SaveNameTaken", "A file with name {0} exists. Please choose another name"),
                    name
                )
            );
            return;
        }
        if (SceneObject.FindComponent<GameManager>()?.GetComponent<FreemodeSaveManager>() is not ISaveManager saver)
        {
            ShowErrorMessage(Localization.Word("SaveNoRoom", "Can't locate GameManager. Please try again later"));
            return;
        }
        // The header goes first because SaveToSaveFile copies it into the content; the map id is
        // the name of the scene being played.
        saver.SetSaveFileHeader(FileContent.HeaderName, Scenes.Active.Name, FileContent.HeaderVersion);
        if (!saver.SaveToSaveFile(name))
        {
            ShowErrorMessage(Localization.Word("SaveFailed", "Can't save game.Unknown error!"));
            return;
        }
        Log.Info("Save file success!");
        SetActive(false);
        if (Managers.Find<IPopUpManager>(out var popUps))
            popUps.ShowMessage(Localization.Word(SaveCompleteWord, "Saved") + ": " + name);
    }

    public void ShowErrorMessage(string text)
    {
        text_errorMessage.Value = text;
        obj_errorMessage.SetActive(true);
    }
}
