/*
 * Carries one join at a time from a room name to a loaded scene. JoinRoom records a PendingJoin
 * and connects first if the player is not in the lobby; Check then tests the listed entry, asks
 * for a password where needed, and JoinRoomInternal sends the request. The relay answers through
 * JoinedRoom or JoinRoomFailed, and refusals go through End, which clears the pending field. The
 * wait window, the password answer and a relay refusal look at that field and its state marks
 * before acting. JoinedRoom also runs for a room this player created, with no join pending.
 */
using System.Collections;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Rooms.Lobby;

/// <summary>
/// Joins rooms by their relay name. The checks here only spare the player a request the relay would refuse (the
/// relay itself enforces capacity, closed rooms, passwords, friends and bans); a room naming a map this game does
/// not list is refused first. Each request has its own wait window, so an older one never ends a newer. On arrival
/// the map's base scene loads, with the relay's messages held until it has.
/// </summary>
public sealed class RoomConnectionManager : Component, IRoomConnection
{
    public const float JoinAfterConnectionWindow = 5f; // seconds
    public const string PasswordPrompt = "Password ";
    public const string PasswordPromptWord = "Join_password";

    /// <summary>The limits and maps rooms are joined by; the configured asset unless set.</summary>
    public RoomConfiguration? config;

    private RelayClient client = null!;
    private PendingJoin? pending;
    private int lastRequest;

    public event Action? OnJoined;
    public event Action<string>? OnJoinFailed;
    public event Action<string>? OnPasswordRequired;

    private RoomConfiguration Config => config ??= RoomConfiguration.Current;

    /// <summary>
    /// One join and its stage. At most one of the three marks is set at a time: waiting for the
    /// list, asking for the password, or sent to the relay. Handlers use them to tell whether an
    /// event concerns this stage.
    /// </summary>
    private sealed class PendingJoin(int id, string roomName, DelRelayManagementCallback? callback)
    {
        public int Id { get; } = id;
        public string RoomName { get; } = roomName;
        public DelRelayManagementCallback? Callback { get; } = callback;
        public bool WaitingForList { get; set; }
        public bool AskingPassword { get; set; }
        public bool Sent { get; set; }
    }

    protected override void OnCreate() => client = GameRelay.Client;

    protected override void OnEnable()
    {
        client.RoomListUpdated += RoomListUpdated;
        client.JoinedRoom += JoinedRoom;
        client.JoinRoomFailed += JoinRoomFailed;
    }

    protected override void OnDisable()
    {
        client.RoomListUpdated -= RoomListUpdated;
        client.JoinedRoom -= JoinedRoom;
        client.JoinRoomFailed -= JoinRoomFailed;
    }

    public void JoinRoom(string roomName, DelRelayManagementCallback? callback)
    {
        Log.Info(">>Try JoinRoom Name: " + roomName);
        // A room joined is another's: the saves chosen for a room of this player's own are forgotten, so that no
        // later room of his loads them by mistake.
        SettingsStore.DeleteKey(Play.RoomCreatePanel.SaveFileNameKey);
        SettingsStore.DeleteKey(Play.RoomCreatePanel.LocalSaveFileKey);
        var request = new PendingJoin(++lastRequest, roomName, callback);
        // A newer request replaces the older one here. The wait window and the password popup hold
        // their own request and compare it with this field, so a leftover of the older join does
        // nothing.
        pending = request;
        if (!Managers.Find<IConnection>(out var connection))
            return;
        if (!connection.IsInsideLobby)
        {
            connection.Connect();
            request.WaitingForList = true;
            StartRoutine(WaitForRoomList(request));
            return;
        }
        Check(request);
    }

    public void JoinRoom(ICustomRoomInfo room, DelRelayManagementCallback? callback) { }

    public void SubmitPassword(string password)
    {
        // The mark is cleared before sending, so a second answer to the same prompt, from the
        // popup or from another caller, sends nothing.
        if (pending is { AskingPassword: true } request)
        {
            request.AskingPassword = false;
            JoinRoomInternal(request, password);
        }
    }

    public void CancelPassword()
    {
        // Only a join still at its prompt is dropped, one already sent goes on. Neither
        // OnJoinFailed nor the callback is raised, since the player ended it himself.
        if (pending is { AskingPassword: true })
            pending = null;
    }

    public int GetRoomList(List<IRoomInfo> list)
    {
        int added = 0;
        foreach (var room in client.RoomList)
        {
            var wrapper = new RelayRoomWrapper(room);
            // An entry without a map name has nothing to load, so it is left out and not counted.
            // The caller's list is appended to, not cleared.
            if (wrapper.MapName.Length == 0)
                continue;
            list.Add(wrapper);
            added++;
        }
        return added;
    }

    private IEnumerator WaitForRoomList(PendingJoin request)
    {
        // If the list arrives after 3 seconds, the waiting mark is already off when this window
        // ends at 5, and nothing happens. If the player picks another room at 3 seconds, that
        // request has its own window until 8.
        yield return Wait.Seconds(JoinAfterConnectionWindow);
        // Only this request's own window may end it.
        if (pending == request && request.WaitingForList)
            HandleFail(RoomConnectionsErrorMessages.NOT_CONNECTED);
    }

    /// <summary>
    /// Tests the request against the lobby's entry in a fixed order and stops at the first refusal,
    /// because HandleFail ends the request. It needs a filled room list: an entry not yet listed is
    /// reported as a room that does not exist.
    /// </summary>
    private void Check(PendingJoin request)
    {
        var entry = Find(request.RoomName);
        if (entry is null)
        {
            HandleFail(RoomConnectionsErrorMessages.ROOM_NOT_EXIST);
            return;
        }
        var room = new RelayRoomWrapper(entry);
        if (!Config.IsKnownMap(room.MapName))
        {
            HandleFail(RoomConnectionsErrorMessages.UNKNOWN_MAP);
            return;
        }
        // The smaller of the two capacities decides: with a configured maximum of 10, a room made
        // for 20 that holds 10 players counts as full.
        if (entry.PlayerCount >= entry.MaxPlayers || entry.PlayerCount >= Config.MaxPlayers)
        {
            HandleFail(RoomConnectionsErrorMessages.ROOM_IS_FULL);
            return;
        }
        // The key's presence alone makes the room friends-only here; its value is not read. A
        // missing or unreadable friends list then refuses the player, as Contains answers false.
        if (
            entry.CustomProperties.ContainsKey(PropertiesKeys.OnlyFriendKey)
            && !Contains(entry, PropertiesKeys.FriendsList, AccountLogin.AccountId)
        )
        {
            HandleFail(RoomConnectionsErrorMessages.ROOM_ONLY_FOR_FRIENDS);
            return;
        }
        // Bans are matched by nickname, unlike friends, who are matched by account id.
        if (Contains(entry, PropertiesKeys.BannedPlayersList, client.NickName))
        {
            HandleFail(RoomConnectionsErrorMessages.BANNED);
            return;
        }
        // Either sign is enough: the flag in the custom properties or the relay's own mark.
        if (room.HasPassword || entry.HasPassword)
        {
            request.AskingPassword = true;
            // A display name with nothing left after cleaning is replaced in the prompt by the
            // cleaned relay name.
            var shown = PlayerText.CleanRoomName(room.RoomName);
            var prompt =
                Localization.Word(PasswordPromptWord, PasswordPrompt)
                + (shown.Length > 0 ? shown : PlayerText.CleanRoomName(request.RoomName));
            // The event and the popup both offer the prompt, and whichever answers first settles
            // it. The mark has to be set before this call, as a subscriber may answer from inside
            // its handler.
            OnPasswordRequired?.Invoke(prompt);
            if (Managers.Find<IPopUpManager>(out var popups))
                popups.ShowPasswordInput(
                    prompt,
                    (yes, typed) =>
                    {
                        // The popup can be answered after its join was cancelled or replaced;
                        // without this test the typed password would go to the newer request.
                        if (pending != request)
                            return;
                        if (!yes)
                        {
                            CancelPassword();
                            return;
                        }
                        popups.HideAll();
                        SubmitPassword(typed);
                    }
                );
            return;
        }
        if (!entry.IsOpen)
        {
            HandleFail(RoomConnectionsErrorMessages.ROOM_CLOSED);
            return;
        }
        JoinRoomInternal(request, "");
    }

    private void JoinRoomInternal(PendingJoin request, string password)
    {
        // The entry is looked up again because the room may have left the list while the player
        // was typing.
        if (Find(request.RoomName) is null)
        {
            HandleFail(RoomConnectionsErrorMessages.ROOM_NOT_EXIST);
            return;
        }
        // False means the request was not sent, so no relay answer will come and the join has to
        // be ended here.
        if (!client.JoinRoom(request.RoomName, password))
        {
            HandleFail(RoomConnectionsErrorMessages.NOT_CONNECTED);
            return;
        }
        request.Sent = true;
    }

    private RelayRoomInfo? Find(string name)
    {
        foreach (var room in client.RoomList)
            if (room.Name == name)
                return room;
        return null;
    }

    /// <summary>
    /// The list may be held as strings or as general objects, so both array types are searched for
    /// an exact, case-sensitive match. A missing key or another type counts as not listed.
    /// </summary>
    private static bool Contains(RelayRoomInfo entry, string key, string value)
    {
        if (!entry.CustomProperties.TryGetValue(key, out var list))
            return false;
        if (list is string[] texts)
            return Array.IndexOf(texts, value) >= 0;
        if (list is object?[] items)
            return Array.IndexOf(items, value) >= 0;
        return false;
    }

    private void RoomListUpdated(IReadOnlyList<RelayRoomInfo> changes)
    {
        // The mark is cleared before checking, so later list updates do not check the request
        // again and its wait window no longer ends it. Check reads the client's whole list, not
        // just the changes.
        if (pending is { WaitingForList: true } request && client.InLobby)
        {
            request.WaitingForList = false;
            Check(request);
        }
    }

    private void JoinedRoom()
    {
        var request = pending;
        // Cleared before the load and the events, so that a subscriber can begin another join
        // without it being wiped afterwards.
        pending = null;
        var room = client.CurrentRoom!;
        var map = room.CustomProperties.TryGetValue(PropertiesKeys.MapKey, out var value) ? value as string : null;
        var baseScene = Config.GetBaseSceneOf(map);
        if (baseScene is null)
        {
            // Nobody can be taken to a map this game does not have: leave rather than wait behind a load.
            client.LeaveRoom();
            // Put back so that End finds the request and can tell its callback of the refusal.
            pending = request;
            HandleFail(RoomConnectionsErrorMessages.UNKNOWN_MAP);
            return;
        }
        LoadLevel(baseScene);
        Log.Info(">> Joined room");
        OnJoined?.Invoke();
        request?.Callback?.Invoke(true, null);
    }

    private void LoadLevel(string scene)
    {
        if (!Scenes.Exists(scene))
        {
            Log.Warning($"The room's base scene '{scene}' is not part of this build.");
            return;
        }
        // Messages about the room's objects wait until the scene they live in exists.
        client.IsMessageQueueRunning = false;
        try
        {
            Scenes.Load(scene);
        }
        finally
        {
            // Done in a finally block so that a load that throws does not leave the relay's
            // messages held.
            client.IsMessageQueueRunning = true;
        }
    }

    private void JoinRoomFailed(RelayCode code)
    {
        // A refusal counts only for a join that was sent; one still waiting for the list or the
        // password is left alone.
        if (pending is not { Sent: true })
            return;
        var text = RelayRefusals.Text(code);
        Log.Info(">>OnJoinRoomFailed: " + text);
        // The password popup may still be open, so popups are hidden before the notice is shown.
        // End is called directly because HandleFail would show the message a second time.
        if (text == RoomConnectionsErrorMessages.WRONG_PASSWORD && Managers.Find<IPopUpManager>(out var popups))
        {
            // A notice, not a question: the player tries again from the list.
            popups.HideAll();
            popups.ShowMessage(RoomConnectionsErrorMessages.Told(text));
            End(text);
            return;
        }
        HandleFail(text);
    }

    /// <summary>Ends the pending request with a refusal the player is shown.</summary>
    private void HandleFail(string message)
    {
        // The popup gets the translated text, while End passes on the untranslated one, which code
        // can compare with the constants.
        if (Managers.Find<IPopUpManager>(out var popups))
            popups.ShowMessage(RoomConnectionsErrorMessages.Told(message));
        End(message);
    }

    private void End(string message)
    {
        var request = pending;
        // Cleared before the event and the callback, so either of them may start a new join at
        // once.
        pending = null;
        Log.Info(">> Join refused: " + message);
        OnJoinFailed?.Invoke(message);
        request?.Callback?.Invoke(false, message);
    }
}
