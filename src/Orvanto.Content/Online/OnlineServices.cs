using Orvanto.Engine;
using Orvanto.Game.Accounts.Backend;
using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Core.Analytics;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Rooms.Connection;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Social.Friends;
using Orvanto.Game.Social.Friends.Network;

namespace Orvanto.Content.Online;

/// <summary>
/// The service assets of going online: the game backend, the account, the connection flow and the relay
/// connection with the room services, the friend system, and the analytics start-up task. Addresses come from the server the game
/// was started with.
/// </summary>
public static class OnlineServices
{
    /// <summary>The friend-service setting's value that picks the token friend system.</summary>
    public const string TokenFriends = "token";

    /// <summary>The friend-service setting's value that picks the HTTP friend system.</summary>
    public const string HttpFriends = "http";

    /// <summary>The friend-service setting's value that picks the hub friend system.</summary>
    public const string HubFriends = "hub";

    /// <summary>The friend-service setting's value that picks the Socket.IO friend system.</summary>
    public const string SocketIoFriends = "socketio";

    public static void Install()
    {
        Resources.Add(StartupResourceFolders.Managers + nameof(BackendManagerProxy), () => new BackendManagerProxy());
        Resources.Add(
            StartupResourceFolders.Managers + nameof(AccountLoginProxy),
            () => new AccountLoginProxy { managerTemplate = Service<AccountLogin>("AccountLogin") }
        );
        Resources.Add(
            StartupResourceFolders.Managers + nameof(ConnectionManagerProxy),
            () => new ConnectionManagerProxy { managerTemplate = Service<ConnectionManager>("ConnectionManager") }
        );
        Resources.Add(
            StartupResourceFolders.Managers + nameof(RelayNetworkManagerProxy),
            () => new RelayNetworkManagerProxy { relayConnectionTemplate = Service<RelayConnection>("RelayConnection") }
        );
        Resources.Add(StartupResourceFolders.Managers + nameof(NetworkFriendDummy), PresenceDummy);
        Resources.Add(StartupResourceFolders.AppInits + nameof(AnalyticsImpl), () => new AnalyticsImpl());
        Resources.Add(
            StartupResourceFolders.Managers + nameof(NetworkFriendManagerProxy),
            () =>
                new NetworkFriendManagerProxy
                {
                    networkFriendObj = Service<NewSocketFriendSystem>("NetworkFriend"),
                    variants =
                    {
                        [SocketIoFriends] = Service<IOSocketFriendSystem>("SocketIoFriend"),
                        [HubFriends] = Service<Orvanto.Game.Social.Friends.Hub.FriendSystem>("HubFriend"),
                        [HttpFriends] = Service<Orvanto.Game.Social.Friends.Http.HttpFriendSystem>("HttpFriend"),
                        [TokenFriends] = Service<SocketFriendSystem>("TokenFriend"),
                    },
                }
        );
    }

    /// <summary>The presence prototype's friends, for the developer scene's presence page.</summary>
    private static NetworkFriendDummy PresenceDummy() =>
        new()
        {
            friends =
            [
                new()
                {
                    id = "1A2B3C4D5E6F7081",
                    displayName = "Mira Holt",
                    isOnline = true,
                    roomId = "Sky Docks",
                },
                new()
                {
                    id = "2B3C4D5E6F708192",
                    displayName = "Teo Vance",
                    isOnline = true,
                },
                new()
                {
                    id = "3C4D5E6F708192A3",
                    displayName = "Juno Park",
                    isOnline = false,
                },
            ],
            testChangeStatusIndex = 2,
            testChangeGameRoomIndex = 1,
        };

    private static Template Service<T>(string name)
        where T : Component, new() =>
        new(
            name,
            () =>
            {
                var obj = new SceneObject(name);
                obj.AddComponent<T>();
                return obj;
            }
        );
}
