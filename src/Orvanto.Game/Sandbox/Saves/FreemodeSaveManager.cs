using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Play;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Sandbox.Props;
using Orvanto.Game.Sandbox.Spawning;
using Orvanto.Game.Social.Chat;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>
/// The room's JSON saver and loader, beside the hub: it writes the registered props (where they stand, how they
/// are turned, whether frozen) and, on the master when the room starts, spawns the save chosen on the creation page.
/// What a file brings is checked at the edge: a damaged file is refused with a notice, and an entry without a
/// position, with numbers that are not finite, or that the room's spawn refuses is left out, and the player told.
/// </summary>
public sealed class FreemodeSaveManager : Component, ISaveManager
{
    private const float IdentityDot = 0.999999f;
    public const string LoadFailedWord = "SaveLoadFailed";
    public const string LoadSkippedWord = "SaveLoadSkipped";

    public string mapName = FileContent.HeaderName;
    public string mapId = "";
    public int mapVersion = FileContent.HeaderVersion;

    private PropsManager? props_manager;
    private RoomSpawner? spawner;

    protected override void OnCreate()
    {
        props_manager = GetComponent<PropsManager>();
        spawner = GetComponent<RoomSpawner>();
        Managers.Replace<ISaveManager>(this);
    }

    protected override void OnDestroy() => Managers.Unregister(this);

    protected override void OnStart()
    {
        // A save is loaded into the room made for it and no later one: every room that starts forgets it, and only
        // the master of the room made from it loads it.
        var file = SettingsStore.GetString(RoomCreatePanel.SaveFileNameKey, "");
        SettingsStore.DeleteKey(RoomCreatePanel.SaveFileNameKey);
        if (string.IsNullOrEmpty(file) || !GameRelay.Client.LocalPlayer.IsMasterClient)
            return;
        if (LoadFromSaveFile(file))
            Log.Info("Load map success!");
        else
            Log.Warning("Load map with filename failed: " + file);
    }

    public void SetSaveFileHeader(string name, string mapId, int version)
    {
        mapName = name;
        this.mapId = mapId;
        mapVersion = version;
    }

    public bool SaveToSaveFile(string fileName)
    {
        var store = ISaveAndLoad.Instance;
        var all = new List<SceneObject>();
        props_manager?.GetAllProps(all);
        var builder = new FileContent.Builder();
        foreach (var obj in all)
        {
            if (obj.GetComponent<Prop>() is not { } prop)
                continue;
            var t = prop.Transform;
            Dictionary<string, string>? mods = null;
            if (prop.rigidbody is { IsKinematic: true })
                mods = new() { [PropInfo.KinematicMod] = "1" };
            Vector3? angle =
                MathF.Abs(Quaternion.Dot(t.Rotation, Quaternion.Identity)) > IdentityDot ? null : t.EulerAngles;
            builder.AddProp(obj.Name.Replace("(Clone)", "", StringComparison.Ordinal), t.Position, angle, null, mods);
        }
        var content = builder
            .SetName(mapName)
            .SetMapId(mapId)
            .SetVersion(mapVersion)
            .SetCreateAt(DateTimeOffset.Now)
            .Build();
        return store.SaveFile(fileName, content);
    }

    public bool LoadFromSaveFile(string fileName)
    {
        var store = ISaveAndLoad.Instance;
        if (!store.FileExists(fileName))
        {
            Log.Warning("File name doesn't exist: " + fileName);
            TellFailed();
            return false;
        }
        if (!store.LoadFile(fileName, out var content) || content is null)
        {
            Log.Warning("Can't load file, it is damaged or too large: " + fileName);
            TellFailed();
            return false;
        }
        int skipped = 0;
        foreach (var info in content.props ?? [])
            if (!Spawn(info))
                skipped++;
        TellSkipped(skipped);
        return true;
    }

    // One entry: a catalogue id, a finite position, a finite turn when it has one; the room's spawn checks the
    // rest (the map, the world box, the limits).
    private bool Spawn(PropInfo info)
    {
        if (string.IsNullOrEmpty(info.id) || info.pos is not { } pos || !pos.IsFinite() || spawner is null)
            return false;
        var rotation = Quaternion.Identity;
        if (info.angle is { } angle)
        {
            if (!angle.IsFinite())
                return false;
            rotation = Angles.Euler(angle);
        }
        return spawner.SpawnSaved(info.id, pos, rotation, info.IsKinematic);
    }

    internal static void TellFailed() => Tell(LoadFailedWord, "The saved map could not be loaded.");

    internal static void TellSkipped(int skipped)
    {
        if (skipped > 0)
            Tell(LoadSkippedWord, "Some saved objects could not be placed.", skipped);
    }

    // What a load could not do, with the number of entries left out: a message the player closes, as a chat line
    // would be gone before the room has come into view.
    private static void Tell(string word, string english, int count = 0)
    {
        var text = Localization.Word(word, english);
        if (count > 0)
            text += " (" + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
        if (Managers.Find<IPopUpManager>(out var popUps))
            popUps.ShowMessage(text);
        else
            ChatManager.Instance?.PostWarning(text);
    }
}
