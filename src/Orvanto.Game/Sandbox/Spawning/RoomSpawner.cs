using System.Collections;
using System.Numerics;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Npc;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Sandbox.Items;
using Orvanto.Game.Sandbox.Props;
using Orvanto.Game.Social.Chat;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Sandbox.Spawning;

/// <summary>
/// Puts catalogue objects into the shared world and takes them out, beside the room's hub and on its view: the spawn
/// entry, the room's limits, the throttle, the two building modes, characters' requests and removal. A peer's request
/// is checked by the master against the catalogue, the map and the world box before anything is made; every spawn
/// reserves its place in the room's counters on the relay within the limit first, and gives it back when it fails.
/// The hub's spawning methods hand their work to it.
/// </summary>
public sealed class RoomSpawner : Component
{
    public const string SpawnObjectMasterRpc = "SpawnObjectMaster";
    public const string SpawnNPCNetworkRpc = "SpawnNPCNetwork";
    public const float SpawnCooldown = 0.4f; // seconds between two spawn requests of one player
    public const float SpawnDistance = 4f; // metres ahead of the avatar
    public const float SpawnClearance = 1f; // metres from the avatar's centre to the back of what he spawns
    private const string MaxPropsMessage = "MaxPropsMessage";
    private const string MaxVehiclesMessage = "MaxVehiclesMessage";
    private const string SpawnPackNotOwnedWord = "SpawnPackNotOwned";
    private const string SpawnPackHostOnlyWord = "SpawnPackHostOnly";
    public const string SpawnPackNotOwnedRpc = "SpawnPackNotOwnedRPC";
    private const string NpcPrefix = "NPC_";

    // How far from the requester's avatar, as this client shows it, a character may be asked for: the spawn distance
    // ahead, and room for the avatar's run during the request's trip and the stream's lag.
    public const float NpcRequestReach = 10f; // metres
    private const float ZeroLength = 1e-5f;

    // The master's own hold on each peer's spawns: half the client's cool-down, so that two sound clicks that the
    // network brings closer together still pass, while a client that skips its cool-down does not.
    private const float MasterSpawnSpacing = SpawnCooldown * 0.5f;
    private readonly Dictionary<int, double> lastSpawnRequest = [];

    // Each player's last request for a character, by the relay's clock, which is the same on every receiver.
    private readonly Dictionary<int, double> lastNpcRequest = [];

    private GameManager? hub;
    private PropsManager? props_manager;
    private ChatManager? chat_manager;
    private RelayView? view;

    private RelayClient Relay => view?.ActiveClient ?? GameRelay.Client;

    private SceneObject? Avatar => hub?.player is { IsAlive: true } avatar ? avatar : null;

    // The hub's throttle flag, which a spawn and a character request share.
    private bool SpawnProcess
    {
        get => hub?.spawn_process ?? false;
        set
        {
            if (hub is not null)
                hub.spawn_process = value;
        }
    }

    protected override void OnCreate()
    {
        hub = GetComponent<GameManager>();
        props_manager = GetComponent<PropsManager>();
        chat_manager = GetComponent<ChatManager>();
        view = GetComponent<RelayView>();
        if (hub is null)
            Log.Error($"'{SceneObject.Name}' has a spawner but no room hub: nothing is spawned there.");
    }

    /// <summary>
    /// The spawn menu's entry: an object 4 units ahead of the avatar, or a character's request. An object that reaches
    /// further back than that (a helicopter's tail) goes further ahead, so that it never comes down on the avatar.
    /// </summary>
    public void SpawnOjectGui(string name, string id = "")
    {
        if (name.StartsWith(NpcPrefix, StringComparison.Ordinal))
        {
            SpawnNPC(name);
            return;
        }
        if (Avatar is not { } player)
            return;
        var t = player.Transform;
        SpawnObject(name, t.Position + t.Forward * SpawnDistanceOf(id), id, t.Rotation);
    }

    /// <summary>How far ahead of the avatar the catalogue item of that id is set down.</summary>
    public static float SpawnDistanceOf(string id) =>
        SpawnDistanceFor(
            Managers.Find<IItemManagement>(out var items) && items.GetItem(id) is { } item ? item.Reach : 0f
        );

    /// <summary>How far ahead of the avatar an object that reaches <paramref name="reach"/> metres back is set down.</summary>
    public static float SpawnDistanceFor(float reach) => Math.Max(SpawnDistance, reach + SpawnClearance);

    public void SpawnObject(
        string name,
        Vector3 position,
        string id = "",
        Quaternion? rotation = null,
        object?[]? spawnData = null
    )
    {
        if (hub is null || SpawnProcess)
            return;
        SpawnProcess = true; // at once: a second click in the same frame is the same request
        StartRoutine(SpawnObjectTimer());
        MessageMaxObjects(name);
        var room = Relay.CurrentRoom;
        if (room is null)
            return;
        if (GameModeOf(room) == RoomProperties.GameMode.Building_Private)
        {
            if (!IsAllowed(name, id, position, Relay.LocalPlayer, out _) || IsMaxCount(name))
                return;
            SpawnReserved(
                room,
                name,
                position,
                rotation ?? Quaternion.Identity,
                JoinSpawnData(id, spawnData),
                Relay.LocalPlayer
            );
        }
        else if (Relay.LocalPlayer.IsMasterClient)
            SpawnObjectMaster(name, position, id, rotation, spawnData, Relay.LocalPlayer);
        else
            view?.Rpc(
                SpawnObjectMasterRpc,
                RpcTarget.MasterClient,
                name,
                position,
                id,
                rotation ?? Quaternion.Identity,
                spawnData
            );
    }

    // Any player asks the master, who checks the request against the catalogue, the map, the world box and the
    // requester's packs, and holds each requester to the spawn spacing.
    [Rpc(RpcSenders.Anyone, Name = SpawnObjectMasterRpc)]
    private void SpawnObjectMaster(
        string name,
        Vector3 position,
        string id,
        Quaternion rotation,
        object?[]? spawnData,
        RpcInfo info
    )
    {
        if (
            Relay.LocalPlayer.IsMasterClient
            && info.Sender is { } sender
            && !TooSoon(lastSpawnRequest, sender.ActorNumber, Time.UnscaledNow)
            && IsKnownSpawnData(spawnData)
        )
            SpawnObjectMaster(name, position, id, rotation, spawnData, sender);
    }

    // What a peer may add to the catalogue id: nothing, or the building gun's one flag that its clone is frozen.
    private static bool IsKnownSpawnData(object?[]? spawnData) => spawnData is null or [] or [bool];

    // A peer's request is taken only when his previous one is far enough behind.
    private static bool TooSoon(Dictionary<int, double> last, int actor, double now) =>
        last.TryGetValue(actor, out double at) && now - at < MasterSpawnSpacing;

    private void SpawnObjectMaster(
        string name,
        Vector3 position,
        string id,
        Quaternion? rotation,
        object?[]? spawnData,
        RelayPlayer requester
    )
    {
        var room = Relay.CurrentRoom;
        if (room is null || IsMaxCount(name))
            return;
        if (!IsAllowed(name, id, position, requester, out bool notOwned))
        {
            // Only the requester's own client knows his purchases; he hears why nothing came.
            if (notOwned && !requester.IsLocal)
                view?.Rpc(SpawnPackNotOwnedRpc, requester);
            return;
        }
        var pose =
            rotation is { } r && float.IsFinite(r.X + r.Y + r.Z + r.W) && r.LengthSquared() > ZeroLength
                ? Quaternion.Normalize(r)
                : Quaternion.Identity;
        if (!requester.IsLocal)
            lastSpawnRequest[requester.ActorNumber] = Time.UnscaledNow;
        SpawnReserved(room, name, position, pose, JoinSpawnData(id, spawnData), requester, roomObject: true);
    }

    /// <summary>
    /// The master's spawn of an object of a saved map: a catalogue item allowed here, at a finite point inside the
    /// world box, counted within the room's limits like any spawn, as a room object; frozen when it was saved frozen.
    /// A vehicle takes the saved health when it lies above 0 and not above its maximum, else keeps its own. Gives
    /// false when it is refused before anything is asked of the relay.
    /// </summary>
    public bool SpawnSaved(string id, Vector3 position, Quaternion rotation, bool frozen, float health = 0f)
    {
        var room = Relay.CurrentRoom;
        if (
            room is null
            || !Relay.LocalPlayer.IsMasterClient
            || !Managers.Find<IItemManagement>(out var items)
            || items.GetItem(id) is not { } item
            || !IsAllowed(item.ItemName, id, position, Relay.LocalPlayer, out _)
        )
            return false;
        SpawnReserved(
            room,
            item.ItemName,
            position,
            rotation,
            [id],
            Relay.LocalPlayer,
            roomObject: true,
            spawned: obj =>
            {
                if (frozen)
                    obj.GetComponent<Prop>()?.Freeze();
                if (obj.GetComponent<Vehicles.Seats.Vehicle>() is { } vehicle && health > 0f && health <= vehicle.MaxHP)
                    vehicle.HP = health;
            }
        );
        return true;
    }

    // Every spawn first reserves its place on the relay, within the room's limit and the configuration's ceiling, so
    // that spawns made at once (players in a private room, or a master and the one it hands over to) cannot pass
    // the limit together. A spawn that then fails, or that nobody is left to make, gives its place back.
    private void SpawnReserved(
        RelayRoom room,
        string name,
        Vector3 position,
        Quaternion rotation,
        object?[] data,
        RelayPlayer requester,
        bool roomObject = false,
        Action<SceneObject>? spawned = null
    )
    {
        var (countKey, maxKey, ceiling) = IsProp(name)
            ? (PropertiesKeys.PropsCountKey, PropertiesKeys.MaxPropsKey, Config.MaxProps)
            : (PropertiesKeys.VehiclesCountKey, PropertiesKeys.MaxVehiclesKey, Config.MaxVehicles);
        room.AddToPropertyBounded(countKey, 1, ceiling, maxKey, Reserved);

        void Reserved(RelayCode code, long count)
        {
            if (code == RelayCode.CeilingReached && requester.IsLocal)
                ShowMaxMessage(name);
            if (code != RelayCode.Ok)
                return;
            SceneObject? obj = null;
            try
            {
                // Only the master makes the room's objects; one who is master no more, or who is leaving the room,
                // gives the place back.
                if (
                    IsAlive
                    && Relay.InRoom
                    && Relay.CurrentRoom == room
                    && (!roomObject || Relay.LocalPlayer.IsMasterClient)
                )
                    obj = Relay.Instantiate(name, position, rotation, data, roomObject);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                Log.Warning($"Spawning {name} failed, its place in the room is given back: {e.Message}");
            }
            if (obj is null)
            {
                room.AddToProperty(countKey, -1);
                return;
            }
            props_manager?.AddProp(obj);
            spawned?.Invoke(obj);
        }
    }

    /// <summary>
    /// Whether a request may be spawned: the catalogue item of that id with that template, allowed on this map,
    /// in a pack that the requester owns, at a finite point inside the map's world box.
    /// </summary>
    private bool IsAllowed(string name, string id, Vector3 position, RelayPlayer requester, out bool notOwned)
    {
        notOwned = false;
        if (
            !position.IsFinite()
            || !Managers.Find<IItemManagement>(out var items)
            || items.GetItem(id) is not { } item
            || item.ItemName != name
        )
            return false;
        if ((SceneTool.GetSceneFlag(Scenes.Active.Name) & ~item.availableSceneFlag) != 0)
            return false;
        if (!IsInsideWorld(position))
            return false;
        notOwned = !IsOwned(items, id, requester);
        if (notOwned && requester.IsLocal)
            TellPackNotOwned();
        return !notOwned;
    }

    private static bool IsInsideWorld(Vector3 position) =>
        PerSceneData.Current?.TryGet<SceneWorldSetup>(out var world) != true || world.IsEntityInsideBoundary(position);

    /// <summary>The master's word that a sold pack's item was not spawned for this player, who may own it.</summary>
    [Rpc(RpcSenders.Master, Name = SpawnPackNotOwnedRpc)]
    private void SpawnPackNotOwnedRPC() => Warn(SpawnPackHostOnlyWord);

    private void TellPackNotOwned() => Warn(SpawnPackNotOwnedWord);

    private void Warn(string word) =>
        (chat_manager ?? ChatManager.Instance)?.PostWarning(Localization.Instance?.GetWord(word) ?? "");

    // An item of a pack that nobody buys is everyone's, and so is every item where all packs are open; a sold
    // pack's item elsewhere only its buyer's. The master cannot see another player's purchases, so it spawns sold
    // items for itself alone.
    private static bool IsOwned(IItemManagement items, string id, RelayPlayer requester)
    {
        if (PackAccess.EveryPackOpen())
            return true;
        foreach (var packId in items.GetItemInfo(id).packID)
        {
            bool sold = false;
            foreach (var category in items.Categories)
                sold |= category.Type == CategoryType.PACK && category.Id == packId;
            if (!sold)
                return true;
            if (
                requester.IsLocal
                && Managers.Find<IAccountLogin>(out var account)
                && account.ContainPurchase(items.GetGamePack(packId).Name)
            )
                return true;
        }
        return false;
    }

    /// <summary>Asks everyone to spawn a non-player character 4 units ahead of the avatar; the master places it.</summary>
    public void SpawnNPC(string name)
    {
        if (SpawnProcess || IsMaxNPCCount() || Avatar is not { } player)
            return;
        StartRoutine(SpawnObjectTimer());
        // The grid of places begins on the ground ahead, as a prop's spawn does, not under the avatar's feet.
        var t = player.Transform;
        view?.Rpc(SpawnNPCNetworkRpc, RpcTarget.All, name, t.Position + t.Forward * SpawnDistance, t.Forward, 0);
    }

    // Any player asks. Every receiver applies the same checks to the same request, so the master's spawn and the
    // others' counts agree: a character of the catalogue that this map allows, a finite point inside the world box,
    // room under the service's and the room's limits, and the requester's spawn spacing, measured on the relay's
    // stamp of when he sent it.
    [Rpc(RpcSenders.Anyone, Name = SpawnNPCNetworkRpc)]
    private void SpawnNPCNetwork(string name, Vector3 position, Vector3 direction, int quantityLimitType, RpcInfo info)
    {
        if (!Managers.Find<ISpawnManager>(out var npcs) || npcs.IsMaxNPCCount(name) || IsMaxNPCCount())
            return; // without the service nobody spawns characters
        if (
            info.Sender is not { } sender
            || !name.StartsWith(NpcPrefix, StringComparison.Ordinal)
            || !npcs.GetData(name, out var record)
            || record is null
            || !SceneTool.IsSceneEnable(record.availableSceneFlag)
            || !position.IsFinite()
            || !direction.IsFinite()
            || !IsInsideWorld(position)
            || TooSoon(lastNpcRequest, sender.ActorNumber, info.SentAt)
        )
            return;
        if (!IsNearAvatar(sender.ActorNumber, position))
        {
            Log.Warning($"A character asked for by player {sender.ActorNumber} away from his avatar is refused.");
            return;
        }
        lastNpcRequest[sender.ActorNumber] = info.SentAt;
        if (Relay.LocalPlayer.IsMasterClient)
            npcs.SpawnForward(name, position, direction);
        else
            npcs.AddNPCCount(1, name);
    }

    // Whether the player has a living avatar here within reach of the point.
    private bool IsNearAvatar(int actor, Vector3 point)
    {
        foreach (var view in Relay.Views)
            if (
                view.OwnerActorNumber == actor
                && view.IsAlive
                && view.SceneObject.CompareTag(Tags.Player)
                && view.GetComponent<IDamageableObject>() is not { IsDead: true }
                && Vector3.Distance(view.Transform.Position, point) <= NpcRequestReach
            )
                return true;
        return false;
    }

    private static bool IsProp(string name) => name.Length > 3 && name.StartsWith("Prop", StringComparison.Ordinal);

    private bool IsMaxPropCount() =>
        IsMax(PropertiesKeys.PropsCountKey, PropertiesKeys.MaxPropsKey, Config.MaxProps, Prop.PropType.Default);

    private bool IsMaxVehicleCount() =>
        IsMax(
            PropertiesKeys.VehiclesCountKey,
            PropertiesKeys.MaxVehiclesKey,
            Config.MaxVehicles,
            Prop.PropType.Vehicle
        );

    private bool IsMaxNPCCount() => IsMax(PropertiesKeys.NPCCountKey, PropertiesKeys.MaxNPCKey, Config.MaxNPC);

    private bool IsMaxCount(string name) => IsProp(name) ? IsMaxPropCount() : IsMaxVehicleCount();

    private RoomConfiguration Config => hub?.config ?? RoomConfiguration.Current;

    // The room's counter comes back from the relay a round trip after each spawn; the registry has this client's
    // own spawns at once. The larger of the two decides, so requests that follow each other faster than the relay
    // answers cannot pass the limit together.
    private bool IsMax(string countKey, string maxKey, int ceiling, Prop.PropType? kind = null)
    {
        if (Relay.CurrentRoom is not { } room)
            return true;
        int count = PropsManager.Int(room, countKey);
        if (kind is { } k && props_manager is not null)
            count = Math.Max(count, props_manager.CountAlive(k));
        return count >= PropsManager.Int(room, maxKey) || count >= ceiling;
    }

    private void MessageMaxObjects(string name)
    {
        if (IsProp(name) ? IsMaxPropCount() : IsMaxVehicleCount())
            ShowMaxMessage(name);
    }

    // The toast shows nothing on any platform; the player reads the limit in the chat, as other refusals.
    private static void ShowMaxMessage(string name)
    {
        var text = Localization.Instance?.GetWord(IsProp(name) ? MaxPropsMessage : MaxVehiclesMessage) ?? "";
        GlobalCommand.ShowMessageToast(text);
        if (text.Length > 0)
            ChatManager.Instance?.PostWarning(text);
    }

    private static object?[] JoinSpawnData(string id, object?[]? spawnData)
    {
        if (spawnData is null)
            return [id];
        var data = new object?[spawnData.Length + 1];
        data[0] = id;
        spawnData.CopyTo(data, 1);
        return data;
    }

    private IEnumerator SpawnObjectTimer()
    {
        SpawnProcess = true;
        yield return Wait.Seconds(SpawnCooldown);
        SpawnProcess = false;
    }

    private static RoomProperties.GameMode GameModeOf(RelayRoom room) =>
        (RoomProperties.GameMode)PropsManager.Int(room, PropertiesKeys.GameMode);

    // ---- removal ----

    /// <summary>Removes an object by the room's rules: one's own always, another's only in a free-building room.</summary>
    public void RemoveObject(SceneObject obj)
    {
        if (Avatar is not null && !Remove(obj))
            ChatManager.Instance?.PostMassagePrivatProp(obj.GetComponent<Prop>()!.OwnerNickName);
    }

    /// <summary>
    /// The out-of-bounds sweep's removal: by the same rules, whether or not the avatar lives, and silent, since
    /// the player did not ask for it; an object that may not be removed here is its owner's to sweep.
    /// </summary>
    public void RemoveOutOfBounds(SceneObject obj) => Remove(obj);

    // False only when the rules keep another player's object: in a private room, or one that may not be removed.
    private bool Remove(SceneObject obj)
    {
        if (obj.GetComponent<Prop>() is not { } prop || Relay.CurrentRoom is not { } room)
            return true;
        if (obj.Tag is not (Tags.Prop or Tags.Vehicle or "Mechanism"))
            return true;
        if (prop.IsMine)
        {
            if (prop.props_manager is null)
                props_manager?.RemoveProp(obj);
            prop.Destroy();
            return true;
        }
        if (GameModeOf(room) == RoomProperties.GameMode.Building_Private || !prop.IsCanBeRemoved())
            return false;
        // Its owner removes it, and its registry entry with it: the registry takes only his word.
        prop.StartRPC(Prop.RemoveRpc, RpcTarget.Others);
        return true;
    }
}
