using System.Globalization;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Rooms.Play;
using SAF;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>
/// The panel of the XML saves, in the main menu and in a room: the saves of the profile's documents page by page,
/// each row a save's name and map. In the menu a row starts a room on its map that loads it; in a room a row is
/// rewritten with the room after a "Rewrite" question, and the save button writes a new one (asking the same when
/// the name is taken). Opening it moves the saves an older game left in the old folder into the documents first; a
/// damaged save is listed as such and cannot be loaded.
/// </summary>
public sealed class OldSavesList : Component
{
    public const string InvalidSaveWord = "InvalidSave";
    public const string RewriteWord = "Rewrite";
    public const string DenyAccessWord = "DenyAccess";
    public const string PageWord = "Saves_page";

    public required Template button;
    public required Transform parent_button;
    public required TextField save_name_field;
    public required SceneObject PageNavigationSection;
    public required Button PreviousBtn;
    public required Button NextBtn;
    public required Text PageTxt;
    public required SceneObject MainPanel;

    /// <summary>The save button and its field: only in a room.</summary>
    public SceneObject? saveRow;
    public Button? saveButton;
    public int numberPerPage = 16;

    public bool main_menu;
    public OldSaveAndLoad? save_and_load;
    public RoomCreatePanel? roomCreatePanel;
    public readonly List<OldLoadButton> buttons = [];
    public int pageNumber = 1;
    public int totalPage;
    public int totalSlotNumber;
    public string rewrite_save_name = "";
    public List<string> ErrorFileNameList = [];

    private IPopUpManager? popupManager;

    public string folder => SaveFolders.OldSaves;

    protected override void OnCreate()
    {
        PreviousBtn.Clicked += Previous;
        NextBtn.Clicked += Next;
        if (saveButton is not null)
            saveButton.Clicked += CreateNewFile;
        Managers.Find(out popupManager);
    }

    // Each showing finds its room (or menu), moves older saves in and lists the folder afresh.
    protected override void OnEnable()
    {
        pageNumber = 1;
        save_and_load = SceneObject.FindComponent<GameManager>()?.GetComponent<OldSaveAndLoad>();
        main_menu = save_and_load is null;
        roomCreatePanel = SceneObject.FindComponent<RoomCreatePanel>(includeInactive: true);
        saveRow?.SetActive(!main_menu);
        if (!FileHandler.HasStoragePermission())
        {
            Message(DenyAccessWord, "The saves folder cannot be reached.");
            MainPanel.SetActive(false);
            return;
        }
        if (OldSaveFolder.HasSaves(folder))
            ErrorFileNameList = OldSaveFolder.Migrate(folder, OldSaveAndLoad.SaveFolder);
        ListFolder();
    }

    public void Close() => MainPanel.SetActive(false);

    /// <summary>Rebuilds the rows from the folder.</summary>
    public void ListFolder()
    {
        foreach (var row in buttons)
            if (row.IsAlive)
                SceneObject.Destroy(row.SceneObject);
        buttons.Clear();
        var damaged = Localization.Word(OldLoadButton.DamagedWord, "Damaged");
        var entries = OldSaveFolder.List(OldSaveAndLoad.SaveFolder);
        PageNavigationSection.SetActive(entries.Count > 0);
        foreach (var entry in entries)
        {
            var row = SceneObject.Instantiate(button, parent_button);
            if (row.GetComponent<OldLoadButton>() is { } load)
            {
                load.Show(this, entry, damaged);
                buttons.Add(load);
            }
        }
        Pages();
    }

    public void Next()
    {
        pageNumber = Math.Max(1, Math.Min(totalPage, pageNumber + 1));
        Pages();
    }

    public void Previous()
    {
        pageNumber = Math.Max(1, pageNumber - 1);
        Pages();
    }

    private void Pages()
    {
        totalSlotNumber = buttons.Count;
        totalPage = numberPerPage <= 0 ? 0 : (totalSlotNumber + numberPerPage - 1) / numberPerPage;
        pageNumber = Math.Clamp(pageNumber, 1, Math.Max(1, totalPage));
        int from = numberPerPage * (pageNumber - 1);
        int to = Math.Min(totalSlotNumber, numberPerPage * pageNumber);
        for (int i = 0; i < buttons.Count; i++)
            buttons[i].SceneObject.SetActive(i >= from && i < to);
        PageTxt.Value =
            Localization.Word(PageWord, "Page")
            + " "
            + pageNumber.ToString(CultureInfo.InvariantCulture)
            + "/"
            + Math.Max(1, totalPage).ToString(CultureInfo.InvariantCulture);
        PreviousBtn.Interactable = pageNumber > 1;
        NextBtn.Interactable = pageNumber < totalPage;
    }

    /// <summary>A row's click: in the menu, a room on its map that loads it; in a room, a rewrite after asking.</summary>
    public void LoadOrRewriteFile(string file_name, string map, string save_name, bool damaged)
    {
        if (main_menu)
        {
            if (damaged || RoomConfiguration.Current.GetBaseSceneOf(map) is null || roomCreatePanel is null)
            {
                Message(SaveChooser.DamagedWord, "This save is damaged and cannot be loaded.");
                return;
            }
            Log.Info("Load map: " + map);
            // The room's creation forgets any JSON save, then this one is what its master loads.
            roomCreatePanel.CreateRoom(map);
            SettingsStore.SetString(OldSaveAndLoad.LocalSaveFileKey, file_name);
            Close();
            return;
        }
        rewrite_save_name = file_name;
        Ask(file_name);
    }

    /// <summary>The save button: a new save under the typed name, or a rewrite of the one so named after asking.</summary>
    public void CreateNewFile()
    {
        if (SaveNames.Clean(save_name_field.Text, OldSaveAndLoad.Extension, out _) is not { } name)
        {
            Message(InvalidSaveWord, "Please type a name for the save.");
            return;
        }
        var file = name + OldSaveAndLoad.Extension;
        if (OldSaveAndLoad.PathOf(file) is { } path && FileHandler.FileExists(path))
        {
            rewrite_save_name = file;
            Ask(file);
            return;
        }
        Write(file);
    }

    private void Ask(string file)
    {
        if (popupManager is null)
            return;
        popupManager.ShowDialog(
            Localization.Word(RewriteWord, "Rewrite this save?") + " " + file,
            yes =>
            {
                if (yes && rewrite_save_name == file)
                    Write(file);
            }
        );
    }

    private void Write(string file)
    {
        if (save_and_load is null)
            return;
        if (save_and_load.Save(file))
            save_name_field.SetTextWithoutNotify("");
        ListFolder();
    }

    private void Message(string word, string english) => popupManager?.ShowMessage(Localization.Word(word, english));
}
