using System.Collections;
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Sandbox.Props;

/// <summary>
/// The room's registry of spawned props and vehicles by view id, the same on every client: entries change only
/// through its calls, a late joiner gets the list from the master, and what leaves the world is removed.
/// </summary>
public sealed class PropsManager : Component
{
    public const string AddPropRpc = "AddPropRPC";
    public const string RemovePropRpc = "RemovePropRPC";
    public const string AddListRpc = "AddListRPC";
    public const float SweepInterval = 5f; // seconds between out-of-bounds sweeps

    private readonly Dictionary<int, SceneObject> _props = [];
    private readonly List<SceneObject> propsToRemove = [];
    public GameManager? game_manager;

    private RelayView? view;
    private IRoomCallbacks? roomCallbacks;

    public IReadOnlyDictionary<int, SceneObject> Registry => _props;

    protected override void OnCreate()
    {
        view = GetComponent<RelayView>();
        game_manager ??= GetComponent<GameManager>();
        if (Managers.Find<IRoomCallbacks>(out var callbacks))
        {
            roomCallbacks = callbacks;
            roomCallbacks.OnOtherPlayerJoined += OnOtherPlayerJoined;
            roomCallbacks.OnMasterSwiched += OnMasterSwitched;
        }
    }

    // The room's props follow the master: each looks again at whose it is, once, rather than every prop listening.
    private void OnMasterSwitched(IPlayerInfo master)
    {
        foreach (var obj in _props.Values)
            if (obj.IsAlive && obj.GetComponent<Prop>() is { } prop)
                prop.WatchControl();
    }

    protected override void OnStart() => StartRoutine(Sweep());

    protected override void OnDestroy()
    {
        if (roomCallbacks is not null)
        {
            roomCallbacks.OnOtherPlayerJoined -= OnOtherPlayerJoined;
            roomCallbacks.OnMasterSwiched -= OnMasterSwitched;
        }
    }

    private RelayClient Client => view?.ActiveClient ?? GameRelay.Client;

    public void AddProp(SceneObject obj)
    {
        if (obj.GetComponent<RelayView>() is { } v)
            view?.Rpc(AddPropRpc, RpcTarget.All, v.ViewId);
    }

    public void RemoveProp(SceneObject obj)
    {
        if (obj.GetComponent<RelayView>() is { } v)
            view?.Rpc(RemovePropRpc, RpcTarget.All, v.ViewId);
    }

    /// <summary>Appends every registered object that still exists, in registry order.</summary>
    public void GetAllProps(List<SceneObject> into)
    {
        foreach (var obj in _props.Values)
            if (obj.IsAlive)
                into.Add(obj);
    }

    /// <summary>How many live objects of that kind the registry holds.</summary>
    public int CountAlive(Prop.PropType type)
    {
        int n = 0;
        foreach (var obj in _props.Values)
            if (obj.IsAlive && obj.GetComponent<Prop>() is { } prop && prop.type == type)
                n++;
        return n;
    }

    /// <summary>A room-owned object for a map loader, within the room's limits; the caller places and registers it.</summary>
    public bool TrySpawnObjectMaster(string id, out SceneObject? obj)
    {
        obj = null;
        var room = Client.CurrentRoom;
        if (room is null || !Client.LocalPlayer.IsMasterClient || Resources.Load<Template>(id) is null)
            return false;
        var (count, max) =
            id.StartsWith("Prop", StringComparison.Ordinal) ? (PropertiesKeys.PropsCountKey, PropertiesKeys.MaxPropsKey)
            : id.StartsWith("NPC", StringComparison.Ordinal) ? (PropertiesKeys.NPCCountKey, PropertiesKeys.MaxNPCKey)
            : (PropertiesKeys.VehiclesCountKey, PropertiesKeys.MaxVehiclesKey);
        if (Int(room, count) >= Int(room, max))
            return false;
        // The place is taken first, so that the relay counts the object as the one that holds it.
        room.AddToProperty(count, 1);
        obj = Client.Instantiate(id, Vector3.Zero, Quaternion.Identity, roomObject: true);
        return true;
    }

    internal static int Int(RelayRoom room, string key) =>
        room.CustomProperties.TryGetValue(key, out var v) && v is not null
            ? Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)
            : 0;

    // The registry changes only on the word of whoever may change the object: it is registered by the player who
    // spawned it or controls it, and it leaves on its controller's word (another player removes it through its
    // owner, where the room lets him). An entry whose object is gone here may be dropped by anyone.

    [Rpc(RpcSenders.Controller | RpcSenders.Creator, Name = AddPropRpc, ViewArgument = 0)]
    private void AddPropRPC(int viewID)
    {
        if (Client.GetView(viewID) is { } found)
            Register(found);
    }

    [Rpc(RpcSenders.Controller, Name = RemovePropRpc, ViewArgument = 0)]
    private void RemovePropRPC(int viewID) => _props.Remove(viewID);

    [Rpc(RpcSenders.Master, Name = AddListRpc)]
    private void AddListRPC(string nickName, int[] viewIds)
    {
        if (nickName != Client.NickName)
            return;
        // The same back-references as a single registration: a late joiner's own prop then leaves the registry
        // when it is destroyed.
        foreach (int id in viewIds)
            if (Client.GetView(id) is { } found)
                Register(found);
    }

    private void Register(RelayView found)
    {
        var obj = found.SceneObject;
        _props[found.ViewId] = obj;
        if (obj.GetComponent<Prop>() is { } prop)
            prop.props_manager = this;
    }

    private void OnOtherPlayerJoined(IPlayerInfo player)
    {
        if (!Client.LocalPlayer.IsMasterClient || view is null)
            return;
        var ids = new int[_props.Count];
        _props.Keys.CopyTo(ids, 0);
        view.Rpc(AddListRpc, player.Player, player.NickName, ids);
    }

    private IEnumerator Sweep()
    {
        while (PerSceneData.Current is null)
            yield return WaitForSecondCache.WAIT_TIME_QUARTER;
        yield return null;
        if (!PerSceneData.Current.TryGet<SceneWorldSetup>(out var setup))
            yield break; // a map without a world box has nothing to sweep against
        var bounds = setup.GetWorldBounds();
        var wait = Wait.Seconds(SweepInterval);
        while (true)
        {
            SweepOnce(bounds);
            yield return wait;
        }
    }

    // Every client sweeps what it owns, since in a private room nobody else may remove it; the master also sweeps
    // the others' objects, which the room's rules let it remove in a free-building room.
    private void SweepOnce(Bounds bounds)
    {
        propsToRemove.Clear();
        bool master = Client.LocalPlayer.IsMasterClient;
        foreach (var obj in _props.Values)
            if (
                obj.IsAlive
                && !bounds.Contains(obj.Transform.Position)
                && (master || obj.GetComponent<Prop>() is { IsMine: true })
            )
                propsToRemove.Add(obj);
        foreach (var obj in propsToRemove)
            game_manager?.RemoveOutOfBounds(obj);
    }
}
