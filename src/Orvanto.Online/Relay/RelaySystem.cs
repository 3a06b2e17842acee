using Orvanto.Engine;

namespace Orvanto.Online.Relay;

/// <summary>Polls every relay client at the start of each frame, so their callbacks run on the main thread.</summary>
public sealed class RelaySystem : EngineSystem
{
    private static readonly List<RelayClient> Clients = [];
    private static readonly List<RelayClient> Snapshot = [];

    internal static void Track(RelayClient client)
    {
        lock (Clients)
            Clients.Add(client);
        GameLoop.AddSystem(new RelaySystem());
    }

    internal static void Forget(RelayClient client)
    {
        lock (Clients)
            Clients.Remove(client);
    }

    public override void EarlyFrame()
    {
        lock (Clients)
        {
            Snapshot.Clear();
            Snapshot.AddRange(Clients);
        }
        // A callback may dispose a client; the snapshot keeps the walk valid.
        foreach (var client in Snapshot)
            client.Poll();
    }
}
