namespace Orvanto.Online.Relay;

/// <summary>One room as the lobby's list shows it. The password itself is never listed.</summary>
public sealed class RelayRoomInfo
{
    public required string Name { get; init; }

    /// <summary>True in a change that takes the room off the list.</summary>
    public bool RemovedFromList { get; init; }

    public bool IsOpen { get; init; }

    public bool HasPassword { get; init; }

    public int MaxPlayers { get; init; }

    public int PlayerCount { get; init; }

    /// <summary>The room's lobby-visible custom properties.</summary>
    public IReadOnlyDictionary<string, object?> CustomProperties { get; init; } = new Dictionary<string, object?>();

    public override string ToString() => $"{Name} {PlayerCount}/{MaxPlayers}";
}
