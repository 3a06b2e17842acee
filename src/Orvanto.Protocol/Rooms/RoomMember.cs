namespace Orvanto.Protocol;

/// <summary>One player in a room: his actor number, his verified account id, his nickname and his properties.</summary>
public sealed class RoomMember(int actorNumber, string userId, string nickname, object? link)
{
    public int ActorNumber { get; } = actorNumber;

    /// <summary>The account id from the player's verified session ticket.</summary>
    public string UserId { get; } = userId;

    public string Nickname { get; } = nickname;

    /// <summary>The host's handle for this member's connection.</summary>
    public object? Link { get; } = link;

    public Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    /// <summary>The encoded size of his properties.</summary>
    internal TableBytes Bytes { get; } = new();

    /// <summary>Places he took in a shared counter that no instantiation of his has used yet, by counter.</summary>
    internal Dictionary<string, int> Reserved { get; } = new(StringComparer.Ordinal);

    public override string ToString() => $"#{ActorNumber} {Nickname}";
}
