/*
 * Turns a plain call to Join into the player-joined event that room code listens to, wrapping the
 * relay player in a RelayPlayerInfo on the way. The other events take handlers and drop them, so a
 * subscriber can attach as usual but hears nothing from them.
 */
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Relay;

namespace Orvanto.Tests.Game.Rooms;

/// <summary>Room callbacks that pass on only the owner client's player-joined notices.</summary>
internal sealed class JoinNotices : IRoomCallbacks
{
    public event Action? OnJoined
    {
        add { }
        remove { }
    }

    public event Action? OnLeft
    {
        add { }
        remove { }
    }

    public event Action<IPlayerInfo>? OnOtherPlayerLeft
    {
        add { }
        remove { }
    }

    public event Action<IPlayerInfo>? OnOtherPlayerJoined;

    public event Action<IReadOnlyDictionary<string, object?>>? OnCustomPropertiesChanged
    {
        add { }
        remove { }
    }

    public event Action<IPlayerInfo>? OnMasterSwiched
    {
        add { }
        remove { }
    }

    public void Join(RelayPlayer player) => OnOtherPlayerJoined?.Invoke(new RelayPlayerInfo(player));
}
