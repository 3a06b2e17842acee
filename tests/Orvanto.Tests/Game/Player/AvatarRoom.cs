using System.Numerics;
using CameraManagement;
using Orvanto.Content;
using Orvanto.Content.Maps.Playground;
using Orvanto.Content.Maps.Room;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Sandbox.Items;
using Orvanto.Online.Accounts;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Tests.Game.Player;

/// <summary>An account that owns what it is told to.</summary>
internal sealed class OwningAccount(params string[] owned) : IAccountLogin
{
    public AccountLoginState AccountState => AccountLoginState.CONNECTED;

    public void Login(Action onSuccess, Action<Orvanto.Online.Accounts.AccountError> onFailure) => onSuccess();

    public bool ContainPurchase(string itemId) => owned.Contains(itemId);

    public void SignOut() { }

    public AccountClient Client { get; } = new(new Uri("http://127.0.0.1:1/"));
}

/// <summary>The game's content and catalogue with an offline room on a map, entered through the room's base scene.</summary>
internal static class AvatarRoom
{
    /// <summary>Installs the content and the services of a room; the engine's reset ends them with the test's relay client.</summary>
    public static void Install()
    {
        GameContent.Install();
        foreach (var proxy in new[] { nameof(ItemManagementProxy), nameof(CameraManagerProxy) })
            Resources.Load<IManager>(StartupResourceFolders.Managers + proxy)!.Initialize();
    }

    /// <summary>Creates an offline room with these properties and loads its base scene; the hub takes over from there.</summary>
    public static GameManager Enter(
        string? map = PlaygroundScene.Name,
        bool pvp = true,
        IReadOnlyDictionary<string, object?>? more = null
    )
    {
        var client = GameRelay.Client;
        client.OfflineMode = true;
        var properties = new Dictionary<string, object?>(more ?? new Dictionary<string, object?>())
        {
            [PropertiesKeys.PvPKey] = pvp,
        };
        if (map is not null)
            properties[PropertiesKeys.MapKey] = map;
        var options = new RoomOptions();
        foreach (var (key, value) in properties)
            options.CustomRoomProperties[key] = value;
        Assert.True(client.CreateRoom("", options));
        client.Poll();
        Scenes.Load(RoomScene.Name);
        return SceneObject.FindWithTag(GameManager.HubTag)!.GetComponent<GameManager>()!;
    }

    /// <summary>Runs frames until the hub has an avatar, for at most a few seconds.</summary>
    public static PlayerManager Arrive(GameManager hub)
    {
        for (int i = 0; i < 300 && hub.player_manager is null; i++)
            GameLoop.Step(1f / 60f);
        Assert.NotNull(hub.player_manager);
        GameLoop.Step(1f / 60f);
        return hub.player_manager;
    }

    public static Vector3 Level(Vector3 v) => v with { Y = 0f };
}
