namespace Orvanto.Server.Hosting;

/// <summary>The limits of the friend service and the chat server, per account and per link.</summary>
public sealed class FriendBounds
{
    /// <summary>Friends and open requests an account may have.</summary>
    public int MaxRelations { get; set; } = 200;

    /// <summary>Friend requests an account may send in a minute.</summary>
    public int AddsPerMinute { get; set; } = 20;

    /// <summary>Direct messages and relationship pushes an account may send: a steady rate and a burst.</summary>
    public int MessagesPerSecond { get; set; } = 5;

    public int MessageBurst { get; set; } = 10;

    /// <summary>Live chat links of one account at a time.</summary>
    public int MaxLinksPerAccount { get; set; } = 4;

    /// <summary>Live chat links the server holds at all.</summary>
    public int MaxLinks { get; set; } = 4000;

    /// <summary>How long a new link may go before it proves its account.</summary>
    public TimeSpan AuthTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Packets a link may send before it proves its account; they wait for the proof.</summary>
    public int HeldPackets { get; set; } = 8;

    /// <summary>How long a chat token lets its link in.</summary>
    public TimeSpan ChatTokenLifetime { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>How long a token friend session lasts; a restart of the server keeps it.</summary>
    public TimeSpan SessionTokenLifetime { get; set; } = TimeSpan.FromDays(1);

    /// <summary>Messages of a conversation in one block of its history.</summary>
    public int HistoryBlock { get; set; } = 20;
}
