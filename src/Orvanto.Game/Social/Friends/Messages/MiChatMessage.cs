using System.Globalization;
using Orvanto.Game.Accounts.Login;
using Orvanto.Protocol.Chat;

namespace Orvanto.Game.Social.Friends.Messages;

/// <summary>A message of the conversation view: the player's own when its owner is the signed-in account.</summary>
public sealed class MiChatMessage : IChatMessage
{
    public MiChatMessage() { }

    public MiChatMessage(string content) => Content = content;

    /// <summary>A history entry: its time is shown as the UTC clock time it was sent at.</summary>
    public MiChatMessage(IOChatMessage message)
    {
        ChannelId = message.channel;
        OwnerId = message.sender;
        Content = message.content;
        ReceivedTime = ShortTime(DateTimeOffset.FromUnixTimeMilliseconds(message.time).UtcDateTime);
    }

    public bool FromMe => OwnerId == AccountLogin.AccountId;
    public string ChannelId { get; set; } = "";
    public string OwnerId { get; set; } = "";
    public string ReceivedTime { get; set; } = "";
    public string Content { get; set; } = "";

    public static string ShortTime(DateTime time) => time.ToString("t", CultureInfo.CurrentCulture);
}
