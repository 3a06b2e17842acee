using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Sandbox.Props;
using Orvanto.Game.Sandbox.Spawning;
using Orvanto.Game.Vehicles.Seats;
using SAF;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>
/// The XML generation of local map saves, beside the room hub: one document a save in the profile's documents,
/// its root named after the map, a child a saved object named after its template with its pose and whether it was
/// frozen. Numbers are written in the invariant form and read in it, or with a decimal comma as older files have
/// them; a document is read with no DTD, no resolver and a size limit, and each entry spawns only as a catalogue
/// item this map allows, at a finite point inside the world, within the room's limits.
/// </summary>
public sealed class OldSaveAndLoad : Component
{
    public const string Extension = ".xml";
    public const string LocalSaveFileKey = Rooms.Play.RoomCreatePanel.LocalSaveFileKey;
    public const string SaveCompleteWord = "SaveComplete";
    public const string SaveFailedWord = "SaveFailed";
    public const int MaxDocumentChars = 1 << 20; // a save's document at most about a million characters
    public const int MaxEntries = 4000;

    public readonly List<Transform> objects = [];
    public PropsManager? props_manager;

    /// <summary>The save folder's name, inside the documents.</summary>
    public string folderName = "Orvanto";

    private RoomSpawner? spawner;

    /// <summary>The documents folder of the profile, which holds the save folder.</summary>
    public static string parentPath => SaveFolders.DocumentsParent;

    /// <summary>The save folder as a path.</summary>
    public static string SaveFolder => SaveFolders.Documents;

    /// <summary>The save folder as the storage layer's tree address; a document in it is this + "%2F" + its name.</summary>
    public static string mainTreeURI => TreeAddress.Of(SaveFolder);

    /// <summary>The tree address of a document of the save folder.</summary>
    public static string TreeAddressOf(string fileName) => TreeAddress.Child(mainTreeURI, fileName);

    protected override void OnCreate()
    {
        props_manager ??= GetComponent<PropsManager>();
        spawner = GetComponent<RoomSpawner>();
    }

    // The master loads the save chosen in the menu's XML list, once, into the room made for it.
    protected override void OnStart()
    {
        var file = SettingsStore.GetString(LocalSaveFileKey, "");
        SettingsStore.DeleteKey(LocalSaveFileKey); // every room that starts forgets it
        if (!GameRelay.Client.LocalPlayer.IsMasterClient)
            return;
        Log.Info("Save File : " + file);
        if (string.IsNullOrEmpty(file))
            return;
        Log.Info("current file : " + file);
        // A save that cannot be read, or entries the room refuses, are said in the chat rather than only logged.
        if (!(FileHandler.useSAF ? LoadSAF(file, SaveFolder) : Load(file)))
            FreemodeSaveManager.TellFailed();
    }

    /// <summary>The path of a save's document, or null when the name is no save name.</summary>
    public static string? PathOf(string name) => SaveNames.PathOf(SaveFolder, name, Extension);

    /// <summary>Writes the room's objects under the name as a plain file; true only when the document was written.</summary>
    public bool Save(string saveName)
    {
        if (PathOf(saveName) is not { } path)
            return false;
        foreach (var t in Collect())
            Log.Info("Saving " + t.SceneObject.Name);
        return Saved(FileHandler.WriteTextToFile(path, MapLayoutXml().ToString(SaveOptions.None)));
    }

    /// <summary>Writes the room's objects under the name through the storage layer, on one line.</summary>
    public bool SaveSAF(string saveName, string folderPath)
    {
        Log.Info("FilePath SAF: " + folderPath);
        if (SaveNames.Clean(saveName, Extension, out _) is not { } name)
            return false;
        var text = MapLayoutXml().ToString(SaveOptions.DisableFormatting);
        return Saved(FileHandler.WriteTextToFile(TreeAddressOf(name + Extension), text));
    }

    // Only a write that went through says it is saved; one that did not says so, and the old document stays.
    private static bool Saved(bool written)
    {
        if (Managers.Find<IPopUpManager>(out var popUps))
            popUps.ShowMessage(
                written
                    ? Localization.Word(SaveCompleteWord, "Saved")
                    : Localization.Word(SaveFailedWord, "Can't save game.Unknown error!")
            );
        return written;
    }

    /// <summary>The room's saved objects: in a private room only this player's, in a free one every one.</summary>
    private List<Transform> Collect()
    {
        objects.Clear();
        var all = new List<SceneObject>();
        props_manager?.GetAllProps(all);
        bool privateRoom =
            GameRelay.Client.CurrentRoom is not null
            && RoomProperties.GetGameMode() == RoomProperties.GameMode.Building_Private;
        foreach (var obj in all)
            if (obj.Transform.Parent is null && obj.GetComponent<Prop>() is { } prop && (!privateRoom || prop.IsMine))
                objects.Add(obj.Transform);
        return objects;
    }

    /// <summary>The room as a save's document, its root named after the map.</summary>
    public XDocument MapLayoutXml()
    {
        Collect();
        var root = new XElement(XmlConvert.EncodeLocalName(Scenes.Active.Name));
        foreach (var t in objects)
        {
            var p = t.Position;
            var r = t.EulerAngles;
            var element = new XElement(
                XmlConvert.EncodeLocalName(GetCurrentName(t.SceneObject.Name)),
                new XAttribute("Px", Text(p.X)),
                new XAttribute("Py", Text(p.Y)),
                new XAttribute("Pz", Text(p.Z)),
                new XAttribute("Rx", Text(r.X)),
                new XAttribute("Ry", Text(r.Y)),
                new XAttribute("Rz", Text(r.Z)),
                new XAttribute(
                    "Kinematic",
                    t.SceneObject.GetComponent<Prop>()?.rigidbody is { IsKinematic: true } ? "True" : "False"
                )
            );
            if (t.SceneObject.CompareTag(Tags.Vehicle) && t.SceneObject.GetComponent<Vehicle>() is { } vehicle)
                element.Add(new XAttribute("Hp", Text(vehicle.HP)));
            root.Add(element);
        }
        objects.Clear();
        return new XDocument(root);
    }

    /// <summary>Spawns a save's objects into the room; false when the file is missing or no readable save.</summary>
    public bool Load(string fileName)
    {
        if (PathOf(fileName) is not { } path || !FileHandler.FileExists(path))
        {
            Log.Warning("No such save: " + fileName);
            return false;
        }
        return Spawn(Read(path));
    }

    /// <summary>The same, the document read through the storage layer.</summary>
    public bool LoadSAF(string fileName, string folderPath)
    {
        if (PathOf(fileName) is not { } path || !FileHandler.FileExists(path))
        {
            Log.Warning($"No such save in {folderPath}: {fileName}");
            return false;
        }
        return Spawn(Read(TreeAddressOf(Path.GetFileName(path))));
    }

    private bool Spawn(XElement? root)
    {
        if (root is null || spawner is null)
            return false;
        int entries = 0,
            skipped = 0;
        foreach (var element in root.Elements())
        {
            if (++entries > MaxEntries)
            {
                skipped++;
                continue;
            }
            var id = XmlConvert.DecodeName(element.Name.LocalName);
            var position = new Vector3(GetFloat(element, "Px"), GetFloat(element, "Py"), GetFloat(element, "Pz"));
            var angles = new Vector3(GetFloat(element, "Rx"), GetFloat(element, "Ry"), GetFloat(element, "Rz"));
            if (
                !position.IsFinite()
                || !angles.IsFinite()
                || !spawner.SpawnSaved(
                    id,
                    position,
                    Angles.Euler(angles),
                    GetBool(element, "Kinematic"),
                    GetFloat(element, "Hp")
                )
            )
                skipped++;
        }
        FreemodeSaveManager.TellSkipped(skipped);
        return true;
    }

    /// <summary>A save document's root, or null when it is damaged, too large or not a save.</summary>
    public static XElement? Read(string path)
    {
        if (FileHandler.ReadTextFromFile(path, MaxDocumentChars * 4) is not { } text)
            return null;
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxDocumentChars,
            MaxCharactersFromEntities = 0,
        };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            return XDocument.Load(reader).Root;
        }
        catch (XmlException e)
        {
            Log.Warning($">> The save {Path.GetFileName(path)} is damaged: {e.Message}");
            return null;
        }
    }

    /// <summary>The template's name: the object's name before its first "(".</summary>
    public static string GetCurrentName(string objectName)
    {
        int bracket = objectName.IndexOf('(', StringComparison.Ordinal);
        return bracket < 0 ? objectName : objectName[..bracket];
    }

    /// <summary>An attribute as a number: invariant, else with a decimal comma; 0 when missing or unreadable.</summary>
    public static float GetFloat(XElement node, string name)
    {
        var text = node.Attribute(name)?.Value;
        if (text is null)
            return 0f;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value))
            return value;
        return float.TryParse(text.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            ? value
            : 0f;
    }

    /// <summary>An attribute as "True" or "False" in either case; false when missing or neither.</summary>
    public static bool GetBool(XElement node, string name) =>
        bool.TryParse(node.Attribute(name)?.Value, out bool value) && value;

    private static string Text(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
