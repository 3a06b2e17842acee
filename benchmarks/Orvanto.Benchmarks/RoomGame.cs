using System.Numerics;
using Orvanto.Content.Maps.Playground;
using Orvanto.Engine;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Player.Movement;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Sandbox.Items;
using Orvanto.Game.Sandbox.Props;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Benchmarks;

/// <summary>What the room bench asks of the game, in the game's own terms: rooms, the avatar, the catalogue and spawns.</summary>
internal static class RoomGame
{
    public const string RoomName = "Bench room";
    public const int Players = 10;
    public const int Props = 800;
    public const float Spacing = 2.5f; // metres between the props' drop points
    public const float DropHeight = 2f; // metres above the avatar's feet

    /// <summary>
    /// Creates the free building room on the playground, with room for every player and every prop; offline, the
    /// game first goes offline, as its offline page does.
    /// </summary>
    public static void CreateRoom(bool offline)
    {
        if (!Managers.Find<IRoomCreator>(out var creator))
            throw new InvalidOperationException("The game has no room creator.");
        if (offline && Managers.Find<IConnection>(out var connection))
            connection.SetGameMode(NetworkManagement.GameMode.OFFLINE);
        creator.CreateRoom(
            new SandboxRoomOptions
            {
                RoomName = offline ? "" : RoomName,
                MapName = PlaygroundScene.Name,
                MaxPlayers = Players,
                MaxProps = Props,
                MaxVehicles = RoomVehicles.Count,
                MaxNPC = RoomNpcs.Count,
            },
            null
        );
    }

    /// <summary>Joins the room by its name, as the lobby's row does.</summary>
    public static void JoinRoom(string name)
    {
        if (!Managers.Find<IRoomConnection>(out var connection))
            throw new InvalidOperationException("The game has no room connection.");
        connection.JoinRoom(name, null);
    }

    /// <summary>The player moves his own avatar on the map.</summary>
    public static bool InControl() =>
        Avatar()?.GetComponent<PlayerControllerRigidbody>() is { IsActiveAndEnabled: true };

    public static SceneObject? Avatar() => SceneObject.Find(PlayerManager.LocalName);

    public static RelayClient Relay => GameRelay.Client;

    /// <summary>Connects to the relay's lobby, as the online page does.</summary>
    public static void GoOnline()
    {
        if (!Managers.Find<IConnection>(out var connection))
            throw new InvalidOperationException("The game has no relay connection.");
        if (!connection.IsInsideLobby)
            connection.Connect();
    }

    public static bool InLobby() => Managers.Find<IConnection>(out var connection) && connection.IsInsideLobby;

    public static int PlayersInRoom => Relay.CurrentRoom?.PlayerCount ?? 0;

    /// <summary>The catalogue's props that the playground allows, as (template name, catalogue id).</summary>
    public static List<(string Name, string Id)> CatalogueProps()
    {
        var found = new List<(string, string)>();
        if (SceneObject.FindComponent<ItemManagement>() is not { } catalogue)
            throw new InvalidOperationException("The game has no item catalogue.");
        int map = SceneTool.GetSceneFlag(PlaygroundScene.Name);
        foreach (var item in catalogue.Items)
            if (IsProp(item.ItemName) && (map & ~item.availableSceneFlag) == 0)
                found.Add((item.ItemName, item.ID));
        if (found.Count == 0)
            throw new InvalidOperationException(
                $"None of the catalogue's {catalogue.Items.Count} items is a prop of the playground."
            );
        return found;
    }

    /// <summary>Whether a template's resource path names a prop.</summary>
    public static bool IsProp(string path) =>
        path[(path.LastIndexOf('/') + 1)..].StartsWith("Prop_", StringComparison.Ordinal);

    /// <summary>The drop point of prop number <paramref name="index"/> of the grid around <paramref name="centre"/>.</summary>
    public static Vector3 DropPoint(Vector3 centre, int index)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(Props));
        int x = index % side,
            z = index / side;
        return centre + new Vector3((x - side / 2f) * Spacing, DropHeight, (z - side / 2f) * Spacing);
    }

    /// <summary>Asks for one spawn through the spawn menu's own path; false while the cool-down holds.</summary>
    public static bool Spawn((string Name, string Id) prop, Vector3 at)
    {
        if (SceneObject.FindComponent<GameManager>() is not { } hub || hub.spawn_process)
            return false;
        hub.SpawnObject(prop.Name, at, prop.Id, Quaternion.Identity);
        return true;
    }

    /// <summary>What the room holds, for a bench that waited in vain: its prop counter, the registry and the kinds standing.</summary>
    public static string Census()
    {
        var room = Relay.CurrentRoom;
        object? counter = null;
        room?.CustomProperties.TryGetValue(PropertiesKeys.PropsCountKey, out counter);
        var registry = SceneObject.FindComponent<PropsManager>()?.Registry.Count ?? -1;
        var kinds = Relay
            .Views.Where(v => v.IsAlive())
            .GroupBy(v => v.SceneObject.Name)
            .Select(g => $"{g.Key} {g.Count()}");
        return $"counter {counter}, registry {registry}, views: {string.Join(", ", kinds)}";
    }

    /// <summary>The props standing in the room: networked objects made from the catalogue's prop templates.</summary>
    public static int PropsInRoom()
    {
        int count = 0;
        foreach (var view in Relay.Views)
            if (view.IsAlive() && IsProp(view.SceneObject.Name))
                count++;
        return count;
    }
}
