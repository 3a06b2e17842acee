/*
 * Holds one message's plain data, and compares its owner with the signed-in account whenever
 * FromMe is read.
 */
using Orvanto.Game.Accounts.Login;

namespace Orvanto.Game.Social.Friends.Messages;

/// <summary>A message of the simpler bubble view.</summary>
public sealed class ChatMessage : IChatMessage
{
    public bool FromMe => OwnerId == AccountLogin.AccountId;
    public string ChannelId { get; set; } = "";
    public string OwnerId { get; set; } = "";
    public string ReceivedTime { get; set; } = "";
    public string Content { get; set; } = "";
}
