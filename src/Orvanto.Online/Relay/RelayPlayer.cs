using Orvanto.Protocol;

namespace Orvanto.Online.Relay;

/// <summary>A player of the current room as this client sees him; the local one lasts for the whole process.</summary>
public sealed class RelayPlayer : IActor
{
    private readonly RelayClient client;

    internal RelayPlayer(RelayClient client, int actorNumber, string nickname, string userId, bool isLocal)
    {
        this.client = client;
        ActorNumber = actorNumber;
        NickName = nickname;
        UserId = userId;
        IsLocal = isLocal;
    }

    /// <summary>The player's number in the room, from 1; 0 while the local player is in no room.</summary>
    public int ActorNumber { get; internal set; }

    public string NickName { get; internal set; }

    /// <summary>The account id the relay verified from the player's session ticket.</summary>
    public string UserId { get; internal set; }

    public bool IsLocal { get; }

    public bool IsMasterClient => ActorNumber != 0 && client.CurrentRoom?.MasterClientId == ActorNumber;

    /// <summary>The player's custom properties as this client knows them.</summary>
    public IReadOnlyDictionary<string, object?> CustomProperties => Properties;

    internal Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    /// <summary>Writes properties of this player (any player may write any player's); readable here at once.</summary>
    public void SetCustomProperties(
        IReadOnlyDictionary<string, object?> values,
        IReadOnlyDictionary<string, object?>? expected = null
    ) => client.Session.SetProperties(this, values, expected);

    /// <summary>Adds to a whole-number property on the relay, so concurrent additions are never lost.</summary>
    public void AddToProperty(string key, long delta) => client.Session.AddToProperty(ActorNumber, key, delta);

    /// <summary>Appends to a list property on the relay, so concurrent appends are never lost.</summary>
    public void AppendToProperty(string key, object? item, bool unique = false) =>
        client.Session.AppendToProperty(ActorNumber, key, item, unique);

    public override string ToString() => $"#{ActorNumber} {NickName}";
}
