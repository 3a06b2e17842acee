using Orvanto.Online.Relay;

namespace Orvanto.Game.Rooms.Relay;

/// <summary>A view of one relay player; it reads the player's current actor number and nickname.</summary>
public sealed class RelayPlayerInfo(RelayPlayer player) : IPlayerInfo
{
    public RelayPlayer Player { get; } = player;

    public int ID => Player.ActorNumber;

    public string NickName => Player.NickName;

    public override string ToString() => Player.ToString();
}
