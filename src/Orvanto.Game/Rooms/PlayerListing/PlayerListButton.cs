/*
 * Binds one row of the room's player list to a RelayPlayer and turns its clicks into calls on the
 * list or the friend system. OnCreate wires the buttons; PlayerList then calls Initialize, which
 * looks up the account id, subscribes to friend-list updates and draws the row. Later updates
 * redraw it through Refresh, which sets the name and the master's tools and leaves the friend
 * flags and buttons to RefreshFriendState. Kick, ban and host requests go to PlayerList, which
 * checks the master role itself.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Social.Friends;
using Orvanto.Online.Http;
using Orvanto.Online.Relay;
using Orvanto.Protocol.Backend;

namespace Orvanto.Game.Rooms.PlayerListing;

/// <summary>
/// One row of the player list: the name with its marks, the host icon, the friend buttons and, on the master,
/// its tools. The friend buttons show only while a friend system is there to answer them.
/// </summary>
public sealed class PlayerListButton : Component
{
    public const string HostMark = "[Host]";
    public const string FriendMark = "[Friend]";
    public const string RequestSentMark = "[Request sent]";
    /// <summary>
    /// The placeholder must stay in step with the Replace call in OnAddFriendButtonClick, which
    /// puts the player's name in its place.
    /// </summary>
    public const string AddFriendQuestion = "Add <NickName> to friend?";

    public Text? player_name;
    public Button? kickButton;
    public Button? banButton;
    public Button? hostButton;
    public Button? addFriendButton;
    public Button? acceptFriendButton;
    public Button? rejectFriendButton;
    public Color masterClientColor = Color.White;
    public Color guestColor = Color.White;
    public SceneObject? hostIcon;
    public PlayerList? player_list;
    public RelayPlayer? player;
    /// <summary>
    /// Read once per Initialize; empty when there is no tracker or it does not know the actor, and
    /// then RefreshFriendState finds no friend entry.
    /// </summary>
    public string accountID = "";
    /// <summary>
    /// Set when the player answers yes and cleared only by Initialize, so one binding of the row
    /// sends one request at most.
    /// </summary>
    public bool isAddFriendRequestSended;
    public bool isFriend;
    public bool isWaitForAccept;
    public bool isRequested;

    /// <summary>
    /// Not null only while this row is subscribed to it; Unsubscribe relies on that.
    /// </summary>
    private IFriendSystem? friends;
    private (bool Host, bool Friend, bool Waiting, string Nick)? shown; // what the name shows now

    /// <summary>
    /// Clicks are attached here and not in Initialize, so binding a reused row to another player
    /// does not double them.
    /// </summary>
    protected override void OnCreate()
    {
        if (kickButton is not null)
            kickButton.Clicked += OnKickButtonClick;
        if (banButton is not null)
            banButton.Clicked += OnBanButtonClick;
        if (hostButton is not null)
            hostButton.Clicked += OnSetHostButtonClick;
        if (addFriendButton is not null)
            addFriendButton.Clicked += OnAddFriendButtonClick;
        if (acceptFriendButton is not null)
            acceptFriendButton.Clicked += OnAcceptButtonClick;
        if (rejectFriendButton is not null)
            rejectFriendButton.Clicked += OnRejectButtonClick;
    }

    protected override void OnDestroy() => Unsubscribe();

    public void Initialize(RelayPlayer player, PlayerList list)
    {
        Unsubscribe(); // a pooled row may come back for another player
        this.player = player;
        // Null equals no tuple, so the next Refresh writes the name whatever the row showed
        // before.
        shown = null;
        isAddFriendRequestSended = false;
        accountID = Managers.Find<IPlayerTracker>(out var tracker) ? tracker.GetAccountID(player.ActorNumber) : "";
        player_list = list;
        if (Managers.Find<IFriendSystem>(out var system))
        {
            // The instance is kept so that Unsubscribe detaches from the very system subscribed to
            // here.
            friends = system;
            system.OnFriendListUpdate += OnFriendListUpdate;
        }
        Refresh();
    }

    private void Unsubscribe()
    {
        if (friends is not null)
            friends.OnFriendListUpdate -= OnFriendListUpdate;
        friends = null;
    }

    private void OnFriendListUpdate(IReadOnlyList<IFriendInfo> list) => Refresh();

    private void Refresh()
    {
        if (player is null)
            return;
        // Must run before the tuple below is built, which reads the flags it sets.
        RefreshFriendState();
        bool isHost = player.IsMasterClient;
        // The list comes again with each keep-alive, mostly as it was: the name is composed anew only on a change.
        var now = (isHost, isFriend, isWaitForAccept, player.NickName);
        if (player_name is not null && shown != now)
        {
            shown = now;
            // A host who is a friend named Ann reads "[Host][Friend]Ann"; a plain player with a
            // request pending reads "Ann[Request sent]".
            player_name.Value =
                (isHost ? HostMark : "")
                + (isFriend ? FriendMark : "")
                + player.NickName
                + (isWaitForAccept ? RequestSentMark : "");
            player_name.Color = isHost ? masterClientColor : guestColor;
        }
        hostIcon?.SetActive(isHost);
        // Worked out only on a refresh, so the role may change while the buttons show; the click
        // paths check it again.
        bool tools = LocalIsMaster() && !player.IsLocal;
        kickButton?.SceneObject.SetActive(tools);
        banButton?.SceneObject.SetActive(tools);
        hostButton?.SceneObject.SetActive(tools);
    }

    private void RefreshFriendState()
    {
        // Cleared first, so a missing friend system, an empty id or no entry leaves all three
        // false; an entry sets one at most.
        isFriend = isWaitForAccept = isRequested = false;
        if (
            friends is not null
            && accountID.Length > 0
            && friends.FindFriend(accountID, out var entry)
            && entry is not null
        )
        {
            isFriend = entry.RelationshipStatus == FriendRelationStatus.FRIEND;
            isWaitForAccept = entry.RelationshipStatus == FriendRelationStatus.WAIT_FOR_ACCEPT;
            isRequested = entry.RelationshipStatus == FriendRelationStatus.REQUESTED;
        }
        acceptFriendButton?.SceneObject.SetActive(isRequested);
        rejectFriendButton?.SceneObject.SetActive(isRequested);
        // The pattern also rejects a null player. With no friend entry the three flags are false,
        // so any other player can be asked.
        bool canAsk =
            friends is not null && player is { IsLocal: false } && !isFriend && !isWaitForAccept && !isRequested;
        addFriendButton?.SceneObject.SetActive(canAsk);
    }

    /// <summary>
    /// A null anywhere in the chain falls through to the shared client; a plain false from the
    /// view's client is final.
    /// </summary>
    private bool LocalIsMaster() =>
        player_list?.GetComponent<RelayView>()?.ActiveClient?.LocalPlayer.IsMasterClient
        ?? Rooms.Relay.GameRelay.Client.LocalPlayer.IsMasterClient;

    /// <summary>
    /// Without the role check here the row would be destroyed even though PlayerList refuses the
    /// kick.
    /// </summary>
    public void OnKickButtonClick()
    {
        if (player is null || player_list is null || !LocalIsMaster())
            return;
        player_list.Kick(player);
        // The list still holds this row until its next redraw, which skips rows that are no longer
        // alive.
        SceneObject.Destroy(SceneObject);
    }

    public void OnBanButtonClick()
    {
        if (player is null || player_list is null || !LocalIsMaster())
            return;
        player_list.Ban(player);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>
    /// The row stays, as the player does; HostChange checks the role and redraws the list after its
    /// delay.
    /// </summary>
    public void OnSetHostButtonClick()
    {
        if (player is not null)
            player_list?.HostChange(player);
    }

    public void OnAddFriendButtonClick()
    {
        Log.Info(">> Add friend " + accountID);
        if (
            friends is null
            || isAddFriendRequestSended
            || player is null
            || !Managers.Find<IPopUpManager>(out var popUps)
        )
            return;
        // Held in a local because the row may be unsubscribed, and its field nulled, before the
        // dialog is answered.
        var system = friends;
        popUps.ShowDialog(
            AddFriendQuestion.Replace("<NickName>", player.NickName, StringComparison.Ordinal),
            yes =>
            {
                // The flag is tested again because two dialogs can be opened before either is
                // answered; only the first yes sends.
                if (!yes || isAddFriendRequestSended)
                    return;
                isAddFriendRequestSended = true;
                system.AddFriend(accountID, OnFriendResult);
            }
        );
    }

    public void OnAcceptButtonClick() => friends?.AcceptFriend(accountID, OnFriendResult);

    public void OnRejectButtonClick() => friends?.DenyFriend(accountID, OnFriendResult);

    // The outcome itself shows in the next friend-list update; only the buttons follow at once.
    private void OnFriendResult(bool success, string? error) => RefreshFriendState();
}
