/*
 * Keeps the account id of each known actor in the room and answers lookups such as those of the
 * player list's rows. Announce sends the local pair to the others, records it here and passes the
 * room on to the friend system and game tracking. BroadcastPlayerInfo stores the pairs that
 * arrive, and OtherPlayerJoined sends the local one again for a newcomer who missed the first
 * call. When a player leaves, his entry goes and the master rewrites the room's player list from
 * what remains.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.Analytics;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Social.Friends;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Rooms.Properties;

/// <summary>
/// The room's directory from actor numbers to account ids. Every player announces himself to the others; the
/// account id recorded is the one the relay verified from the sender's ticket, never the one the message states.
/// Lives with the room's scene, on an object with a <see cref="RelayView"/>.
/// </summary>
public sealed class PlayerTracker : Component, IPlayerTracker, IManager
{
    public const string BroadcastPlayerInfoRpc = "BroadcastPlayerInfo";

    /// <summary>
    /// Keyed by actor number. The local entry comes from Announce, as the broadcast skips its
    /// sender; the others come from BroadcastPlayerInfo.
    /// </summary>
    private readonly Dictionary<int, ITrackablePlayer> trackablePlayers = [];
    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the same instance; null when none was registered at
    /// creation.
    /// </summary>
    private IRoomCallbacks? callbacks;
    private RelayView? view;

    public IReadOnlyCollection<ITrackablePlayer> TrackablePlayers => trackablePlayers.Values;

    public void Initialize() { }

    protected override void OnCreate()
    {
        Managers.RegisterAs<IPlayerTracker>(this);
        view = GetComponent<RelayView>();
        if (Managers.Find<IRoomCallbacks>(out var found))
        {
            callbacks = found;
            callbacks.OnJoined += Announce;
            callbacks.OnLeft += Clear;
            callbacks.OnOtherPlayerJoined += OtherPlayerJoined;
            callbacks.OnOtherPlayerLeft += OtherPlayerLeft;
        }
    }

    /// <summary>
    /// Covers a scene that starts when the room is already joined; outside a room Announce returns
    /// early and OnJoined runs it later.
    /// </summary>
    protected override void OnStart() => Announce();

    protected override void OnDestroy()
    {
        if (callbacks is not null)
        {
            callbacks.OnJoined -= Announce;
            callbacks.OnLeft -= Clear;
            callbacks.OnOtherPlayerJoined -= OtherPlayerJoined;
            callbacks.OnOtherPlayerLeft -= OtherPlayerLeft;
        }
        Managers.Unregister(this);
    }

    /// <summary>
    /// The indexer replaces an existing entry instead of throwing, which repeated announcements
    /// depend on.
    /// </summary>
    public void AddPlayer(int actorNumber, ITrackablePlayer player) => trackablePlayers[actorNumber] = player;

    public string GetAccountID(int actorNumber) =>
        trackablePlayers.TryGetValue(actorNumber, out var player) ? player.AccountID : "";

    private void Announce()
    {
        var client = GameRelay.Client;
        Log.Info(
            "DEBUG announce "
                + client.InRoom
                + " "
                + Managers.Find<IConnection>(out var cc)
                + " "
                + cc?.IsOnlineMode
                + " "
                + Managers.Find<IFriendSystem>(out _)
        );
        // The CurrentRoom uses below rely on this check.
        if (!client.InRoom)
            return;
        int actor = client.LocalPlayer.ActorNumber;
        view?.Rpc(BroadcastPlayerInfoRpc, RpcTarget.Others, actor, RoomProperties.LocalAccountId);
        AddPlayer(actor, new TrackablePlayer { ActorID = actor, AccountID = RoomProperties.LocalAccountId });
        // The append is unique, so announcing twice does not list the id twice.
        RoomProperties.SaveLocaIdInRoomProperties();
        if (
            Managers.Find<IConnection>(out var connection)
            && connection.IsOnlineMode
            && Managers.Find<IFriendSystem>(out var friends)
        )
        {
            // Friends read the room by the name its players see; the relay's own name is an id.
            var room = client.CurrentRoom!;
            // An absent key, a value that is not a string or an empty one falls back to the
            // relay's name.
            var shown = room.CustomProperties.GetValueOrDefault(PropertiesKeys.RoomNameKey) as string;
            friends.UpdateRoom(PlayerText.CleanRoomName(shown is { Length: > 0 } ? shown : room.Name), null);
        }
        if (Managers.Find<IGameTracking>(out var tracking))
        {
            var map = client.CurrentRoom!.CustomProperties.GetValueOrDefault(PropertiesKeys.MapKey) as string;
            tracking.OnUserEnterGame(map ?? "", pvpEnable: false, friendEnable: false);
        }
    }

    /// <summary>
    /// Goes to all the others, not just the newcomer; those who already have the pair overwrite it
    /// with the same one.
    /// </summary>
    private void OtherPlayerJoined(IPlayerInfo player)
    {
        var client = GameRelay.Client;
        view?.Rpc(
            BroadcastPlayerInfoRpc,
            RpcTarget.Others,
            client.LocalPlayer.ActorNumber,
            RoomProperties.LocalAccountId
        );
    }

    private void OtherPlayerLeft(IPlayerInfo player)
    {
        // An actor who was never recorded changes nothing, so the room's list is not rewritten for
        // him.
        if (!trackablePlayers.Remove(player.ID))
            return;
        var client = GameRelay.Client;
        // Only the master writes, since the relay refuses another player's replacement of the
        // list.
        if (!client.IsMasterClient)
            return;
        // Sized after the removal, so the loop fills it exactly: with actors 1, 2 and 3 recorded,
        // 2 leaving gives two ids.
        var ids = new string[trackablePlayers.Count];
        int i = 0;
        foreach (var tracked in trackablePlayers.Values)
            ids[i++] = tracked.AccountID;
        RoomProperties.SetPlayers(ids);
    }

    /// <summary>
    /// Actor numbers belong to one room, so old entries must not answer for players of the next.
    /// </summary>
    private void Clear() => trackablePlayers.Clear();

    // Every player announces himself: the pair is taken only about its sender, with the id the relay verified.
    [Rpc(RpcSenders.Anyone, Name = BroadcastPlayerInfoRpc)]
    private void BroadcastPlayerInfo(int actorNumber, string accountId, RpcInfo info)
    {
        // A call without a sender, or about somebody else, is dropped: actor 4 announcing actor 7
        // records nothing.
        if (info.Sender is not { } sender || sender.ActorNumber != actorNumber)
            return;
        if (accountId != sender.UserId)
            Log.Warning($"Player #{actorNumber} announced an account id that is not his; the verified one is kept.");
        AddPlayer(actorNumber, new TrackablePlayer { ActorID = actorNumber, AccountID = sender.UserId });
    }
}
