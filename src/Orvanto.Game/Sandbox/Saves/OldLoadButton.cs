using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>
/// One row of the XML saves: the save's name and the map it was built on; a click loads or rewrites it, its delete
/// button deletes it after asking.
/// </summary>
public sealed class OldLoadButton : Component
{
    public const string DamagedWord = "SaveDamaged_short";

    public required Text nameText;
    public required Text mapText;
    public required Button button;
    public Button? deleteButton;

    public OldSavesList? saveList;
    public string save_name = "";
    public string file_name = "";
    public string map = "";
    public bool damaged;

    protected override void OnCreate()
    {
        button.Clicked += () => saveList?.LoadOrRewriteFile(file_name, map, save_name, damaged);
        if (deleteButton is not null)
            deleteButton.Clicked += DeleteSave;
    }

    public void DeleteSave() => saveList?.AskToDelete(file_name);

    public void Show(OldSavesList list, OldSaveFolder.Entry entry, string damagedText)
    {
        saveList = list;
        save_name = entry.save_name;
        file_name = entry.file_name;
        map = entry.map;
        damaged = entry.damaged;
        nameText.Value = save_name;
        mapText.Value = damaged ? damagedText : map;
    }
}
