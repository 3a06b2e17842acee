using Orvanto.Engine;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Rooms.Relay;

/// <summary>The relay client the game plays through: one per process, made on first use with the build's version.</summary>
public static class GameRelay
{
    public static RelayClient Client =>
        RelayClient.Default ??= new RelayClient(new RelayClientSettings { AppVersion = Application.Version });
}
