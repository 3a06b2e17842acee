using Orvanto.Online.Relay;

namespace Orvanto.Game.Rooms.Relay;

/// <summary>One player of the relay as the menus and rooms see him.</summary>
public interface IPlayerInfo
{
    RelayPlayer Player { get; }

    /// <summary>The player's actor number in the room.</summary>
    int ID { get; }

    string NickName { get; }
}
