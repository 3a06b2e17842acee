/*
 * Forwards the relay client's in-room events to subscribers of IRoomCallbacks. OnCreate takes the
 * client from GameRelay and must run before OnEnable, which attaches a private handler to each
 * event; OnDisable detaches the same handlers. A handler raises its matching event at once, so
 * nothing is passed on or kept while the component is disabled.
 */
using Orvanto.Engine;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Rooms.Lobby;

/// <summary>Re-publishes the relay client's in-room callbacks, each player wrapped as an <see cref="IPlayerInfo"/>.</summary>
public sealed class RoomCallbacks : Component, IRoomCallbacks
{
    private RelayClient client = null!;

    public event Action? OnJoined;
    public event Action? OnLeft;
    public event Action<IPlayerInfo>? OnOtherPlayerLeft;
    public event Action<IPlayerInfo>? OnOtherPlayerJoined;
    public event Action<IReadOnlyDictionary<string, object?>>? OnCustomPropertiesChanged;
    public event Action<IPlayerInfo>? OnMasterSwiched;

    protected override void OnCreate() => client = GameRelay.Client;

    protected override void OnEnable()
    {
        client.JoinedRoom += JoinedRoom;
        client.LeftRoom += LeftRoom;
        client.PlayerEntered += PlayerEntered;
        client.PlayerLeft += PlayerLeft;
        client.RoomPropertiesChanged += PropertiesChanged;
        client.MasterClientSwitched += MasterSwitched;
    }

    /// <summary>
    /// The removals mirror OnEnable one for one; a handler left attached would be added again at
    /// the next enabling and raise its event twice.
    /// </summary>
    protected override void OnDisable()
    {
        client.JoinedRoom -= JoinedRoom;
        client.LeftRoom -= LeftRoom;
        client.PlayerEntered -= PlayerEntered;
        client.PlayerLeft -= PlayerLeft;
        client.RoomPropertiesChanged -= PropertiesChanged;
        client.MasterClientSwitched -= MasterSwitched;
    }

    private void JoinedRoom() => OnJoined?.Invoke();

    private void LeftRoom() => OnLeft?.Invoke();

    /// <summary>
    /// A fresh RelayPlayerInfo is made per event, so subscribers must not expect the same object
    /// twice for one player.
    /// </summary>
    private void PlayerEntered(RelayPlayer player) => OnOtherPlayerJoined?.Invoke(new RelayPlayerInfo(player));

    private void PlayerLeft(RelayPlayer player) => OnOtherPlayerLeft?.Invoke(new RelayPlayerInfo(player));

    private void PropertiesChanged(IReadOnlyDictionary<string, object?> changed) =>
        OnCustomPropertiesChanged?.Invoke(changed);

    private void MasterSwitched(RelayPlayer master) => OnMasterSwiched?.Invoke(new RelayPlayerInfo(master));
}
