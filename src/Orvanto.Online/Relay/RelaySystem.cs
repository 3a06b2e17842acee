using Orvanto.Engine;

namespace Orvanto.Online.Relay;

/// <summary>
/// Polls every relay client at the start of each frame, so their callbacks run on the main thread, each in the game
/// that made it.
/// </summary>
public sealed class RelaySystem : EngineSystem
{
    private readonly List<RelayClient> clients = [];
    private readonly List<RelayClient> snapshot = [];

    internal static void Track(RelayClient client)
    {
        var system = GameLoop.AddSystem(new RelaySystem());
        lock (system.clients)
            system.clients.Add(client);
    }

    internal static void Forget(RelayClient client)
    {
        if (GameLoop.GetSystem<RelaySystem>() is not { } system)
            return;
        lock (system.clients)
            system.clients.Remove(client);
    }

    public override void EarlyFrame()
    {
        lock (clients)
        {
            snapshot.Clear();
            snapshot.AddRange(clients);
        }
        // A callback may dispose a client; the snapshot keeps the walk valid.
        foreach (var client in snapshot)
        {
            if (client.Context == EngineContext.Current)
                client.Poll();
            else
                using (client.Context.Enter())
                    client.Poll();
        }
    }
}
