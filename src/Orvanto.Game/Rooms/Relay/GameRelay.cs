using Orvanto.Engine;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Rooms.Relay;

/// <summary>
/// The relay client the game plays through: the running game's service of that type, made with the build's version
/// on first use. Views that name no client of their own speak through the same one.
/// </summary>
public static class GameRelay
{
    public static RelayClient Client =>
        EngineContext.Current.Services.GetOrAdd(static () =>
            new RelayClient(new RelayClientSettings { AppVersion = Application.Version })
        );
}
