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
/// the name is taken). On plain files (a desktop) the documents are the player's at once, and the saves an older
/// game left in the old folder move in as the panel opens; only a folder that cannot be made refuses the panel.
/// Where the storage layer is in use the documents folder is reached once the player has granted it through the
/// layer's picker ("GrantDocument"), and old saves move in after asking ("MigrateLocal"). A damaged save is listed
/// as such and cannot be loaded.
/// </summary>
public sealed class OldSavesList : Component
{
    public const string InvalidSaveWord = "InvalidSave";
    public const string RewriteWord = "Rewrite";
    public const string DenyAccessWord = "DenyAccess";
    public const string EnablePermissionWord = "EnablePermission";
    public const string GrantDocumentWord = "GrantDocument";
    public const string MigrateLocalWord = "MigrateLocal";
    public const string DeleteWord = "Saves_xml_delete_ask";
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
    public int count;
    public int pageNumber = 1;
    public int totalPage;
    public int totalSlotNumber;
    public string rewrite_save_name = "";
    public List<string> ErrorFileNameList = [];

    /// <summary>What runs once a folder has been granted: set to the grant step whenever the grant is in place.</summary>
    public DirectoryPickCallback? directoryPickup;

    private IPopUpManager? popupManager;
    private bool started;

    /// <summary>Where older versions kept their XML saves.</summary>
    public string folder => SaveFolders.OldSaves;

    public string folderName => save_and_load?.folderName ?? "Orvanto";

    public static string parentPath => OldSaveAndLoad.parentPath;

    public static string mainTreeURI => OldSaveAndLoad.mainTreeURI;

    protected override void OnCreate()
    {
        PreviousBtn.Clicked += Previous;
        NextBtn.Clicked += Next;
        if (saveButton is not null)
            saveButton.Clicked += CreateNewFile;
        Managers.Find(out popupManager);
    }

    // Each showing finds its room (or menu) and reaches the documents afresh; only the first asks to move old saves
    // in when the grant was already there.
    protected override void OnEnable()
    {
        pageNumber = 1;
        Pages(); // the counter in the player's language while the documents are still being asked for
        save_and_load = SceneObject.FindComponent<GameManager>()?.GetComponent<OldSaveAndLoad>();
        main_menu = save_and_load is null;
        roomCreatePanel = SceneObject.FindComponent<RoomCreatePanel>(includeInactive: true);
        saveRow?.SetActive(!main_menu);
        Access(starting: !started);
        started = true;
    }

    public void Close() => MainPanel.SetActive(false);

    private void Access(bool starting)
    {
        // The profile's documents are the game's own: the permission to keep saves there holds once the folder is
        // made, and only a folder that cannot be made refuses it.
        if (!SaveFolders.Make(parentPath) || !SaveFolders.Make(OldSaveAndLoad.SaveFolder))
        {
            Message(EnablePermissionWord, "Please enable permission to save");
            Close();
            return;
        }
        if (!FileHandler.useSAF)
        {
            Log.Info("permission is granted");
            bool saves = HasSavesToMigrate();
            if (starting)
                Log.Info(saves ? "have data" : "not have data");
            if (saves)
                Migrate();
            ListFolder();
            return;
        }
        if (FileHandler.HavePermissionOnPath(parentPath))
        {
            directoryPickup = OnSuccessfullGrantPermission;
            ListThroughBridge();
            if (starting && HasSavesToMigrate())
                AskToMigrate();
            return;
        }
        AskForGrant(() =>
        {
            directoryPickup = OnSuccessfullGrantPermission;
            if (HasSavesToMigrate())
                AskToMigrate();
            else
                ListThroughBridge();
        });
    }

    // "GrantDocument": yes opens the picker at the documents; the documents folder itself must be picked.
    private void AskForGrant(Action granted)
    {
        if (popupManager is null)
            return;
        popupManager.ShowDialog(
            Localization.Word(GrantDocumentWord, "Choose the Documents folder for your saves?"),
            yes =>
            {
                if (!yes)
                {
                    Log.Info("Do nothing. Close the dialog");
                    Close();
                    return;
                }
                FileHandler.OpenFolderPicker(
                    FileHandler.RootDirectoryName.Documents,
                    (tree, path, name) =>
                    {
                        if (string.IsNullOrEmpty(path) || !SamePath(path, parentPath))
                        {
                            Message(DenyAccessWord, "The saves folder cannot be reached.");
                            Close();
                            return;
                        }
                        granted();
                    }
                );
            }
        );
    }

    // "MigrateLocal": yes moves the old saves in; either way the list is built afresh.
    private void AskToMigrate()
    {
        if (popupManager is null)
            return;
        popupManager.ShowDialog(
            Localization.Word(MigrateLocalWord, "Move the saves of an older version into your Documents?"),
            yes =>
            {
                if (yes)
                    Migrate();
                else
                    Log.Info("they said no");
                if (IsAlive && MainPanel.ActiveInHierarchy)
                    ListThroughBridge();
            }
        );
    }

    /// <summary>The grant step: the save folder is made, old saves offered, the typed save written, the list built.</summary>
    public void OnSuccessfullGrantPermission(string treeAddress, string realPath, string name)
    {
        if (!SaveFolders.Make(OldSaveAndLoad.SaveFolder))
            return;
        if (HasSavesToMigrate())
            AskToMigrate();
        if (SaveNames.Clean(save_name_field.Text, OldSaveAndLoad.Extension, out _) is { } typed)
            WriteSAF(typed + OldSaveAndLoad.Extension);
        else
            ListThroughBridge();
    }

    private bool HasSavesToMigrate() => OldSaveFolder.HasSaves(folder);

    private void Migrate()
    {
        Log.Info("has data migration");
        ErrorFileNameList = OldSaveFolder.Migrate(folder, OldSaveAndLoad.SaveFolder);
    }

    /// <summary>Rebuilds the rows from the save folder as plain files.</summary>
    public void ListFolder() => Rows(OldSaveFolder.List(OldSaveAndLoad.SaveFolder));

    /// <summary>Rebuilds the rows from the save folder through the storage layer.</summary>
    public void ListThroughBridge()
    {
        SaveFolders.Make(OldSaveAndLoad.SaveFolder);
        Rows(OldSaveFolder.List(mainTreeURI, throughBridge: true));
        Log.Info("instantiate " + count.ToString(CultureInfo.InvariantCulture));
    }

    private void Rows(List<OldSaveFolder.Entry> entries)
    {
        foreach (var row in buttons)
            if (row.IsAlive)
                SceneObject.Destroy(row.SceneObject);
        buttons.Clear();
        var damaged = Localization.Word(OldLoadButton.DamagedWord, "Damaged");
        PageNavigationSection.SetActive(entries.Count > 0);
        foreach (var entry in entries)
        {
            var row = SceneObject.Instantiate(button, parent_button);
            row.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            row.Transform.LocalScale = System.Numerics.Vector3.One;
            if (row.GetComponent<OldLoadButton>() is { } load)
            {
                load.Show(this, entry, damaged);
                buttons.Add(load);
            }
        }
        count = buttons.Count;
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
        if (FileHandler.useSAF && !FileHandler.HavePermissionOnPath(parentPath))
        {
            AskForGrant(() => (directoryPickup ??= OnSuccessfullGrantPermission)(mainTreeURI, parentPath, folderName));
            return;
        }
        if (OldSaveAndLoad.PathOf(file) is { } path && FileHandler.FileExists(path))
        {
            rewrite_save_name = file;
            Ask(file);
            return;
        }
        if (FileHandler.useSAF && HasSavesToMigrate())
            AskToMigrate();
        Write(file);
    }

    /// <summary>A row's delete: the save goes after asking, and the list is built afresh.</summary>
    public void AskToDelete(string file_name)
    {
        popupManager?.ShowDialog(
            Localization.Word(DeleteWord, "Delete this save?") + " " + file_name,
            yes =>
            {
                if (!yes)
                    return;
                if (FileHandler.useSAF)
                    DeleteFileSAF(file_name);
                else
                    DeleteFile(file_name);
            }
        );
    }

    /// <summary>Deletes a save's file and lists the save folder.</summary>
    public void DeleteFile(string file_name)
    {
        Delete(file_name);
        ListFolder();
    }

    /// <summary>Deletes a save's file and lists through the storage layer.</summary>
    public void DeleteFileSAF(string file_name)
    {
        Delete(file_name);
        ListThroughBridge();
    }

    private static void Delete(string file_name)
    {
        if (OldSaveAndLoad.PathOf(file_name) is { } path && FileHandler.FileExists(path))
            FileHandler.DeleteFile(path);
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
        if (FileHandler.useSAF)
        {
            WriteSAF(file);
            return;
        }
        if (save_and_load is null)
            return;
        if (save_and_load.Save(file))
            save_name_field.SetTextWithoutNotify("");
        ListFolder();
    }

    private void WriteSAF(string file)
    {
        if (save_and_load is null)
            return;
        if (save_and_load.SaveSAF(file, OldSaveAndLoad.SaveFolder))
            save_name_field.SetTextWithoutNotify("");
        ListThroughBridge();
    }

    private static bool SamePath(string a, string b) =>
        Path.TrimEndingDirectorySeparator(Path.GetFullPath(a))
        == Path.TrimEndingDirectorySeparator(Path.GetFullPath(b));

    private void Message(string word, string english) => popupManager?.ShowMessage(Localization.Word(word, english));
}
