using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Rooms.Play;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>
/// The creation page's choice of a JSON save to start the room from: its button opens the list of saves, and the
/// one chosen sets the page's map to the save's and is loaded by the new room's master. Choosing with an empty name
/// starts a fresh map again; a save that cannot be read is refused with a notice.
/// </summary>
public sealed class SaveChooser : Component
{
    public const string DamagedWord = "SaveDamaged";
    public const string FromSaveWord = "Create_from_save";

    public required SaveLoadPanelUI list;
    public required RoomCreatePanel createPanel;
    public required Button openButton;
    public required Text chosenLabel;

    protected override void OnCreate() => openButton.Clicked += Open;

    public void Open()
    {
        list.ListSaves(ISaveAndLoad.Instance);
        list.SelectButtonShouldClosePanel = true;
        list.SetTextFieldEditable(false);
        list.text_SelectFileName.SetTextWithoutNotify(createPanel.selectedFileName ?? "");
        list.OnSelect = Choose;
        list.LoadPage(0);
        list.SetActive(true);
    }

    public void Choose(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            createPanel.selectedFileName = null;
            chosenLabel.Value = Localization.Word(FromSaveWord, "From a saved map");
            return;
        }
        if (!ISaveAndLoad.Instance.LoadFile(name, out var content) || content is null)
        {
            createPanel.selectedFileName = null;
            if (Managers.Find<IPopUpManager>(out var popUps))
                popUps.ShowMessage(Localization.Word(DamagedWord, "This save is damaged and cannot be loaded."));
            return;
        }
        createPanel.selectedFileName = name;
        if (!string.IsNullOrEmpty(content.mapId) && RoomConfiguration.Current.GetBaseSceneOf(content.mapId) is not null)
            createPanel.SetMap(content.mapId);
        chosenLabel.Value = Localization.Word(FromSaveWord, "From a saved map") + ": " + name;
    }
}
