using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Services;
using Orvanto.Protocol.Backend;
using Orvanto.Protocol.Chat;

namespace Orvanto.Game.Social.Friends.Messages;

/// <summary>
/// A conversation with one other player, whose older messages page in from the backend a block at a time. A new
/// channel loads blocks until it holds a screenful; a first load that failed is tried again the next time the
/// view opens the channel or scrolls to its top.
/// </summary>
public sealed class PrivateChannel : ChatChannel
{
    /// <summary>As many messages as the conversation view shows at once.</summary>
    public const int ScreenfulOfMessages = 20;

    public PrivateChannel(string channelId)
    {
        id = channelId;
        LoadConversations(null, null);
    }

    /// <summary>True while nothing of the history has arrived yet, so that the view asks again.</summary>
    public bool NeedsFirstLoad => FirstLoad && !historyArrived;

    public override void LoadConversations(string? id, Action? callback)
    {
        if (Loading)
            return;
        if (id is null && !FirstLoad)
        {
            // After the first screenful only older blocks are asked for, and there is none before the oldest.
            if (string.IsNullOrWhiteSpace(previousBlockId))
                return;
            id = previousBlockId;
        }
        if (!Managers.Find<IBackend>(out var backend))
            return;
        Loading = true;
        backend.Client.GetConversationByUserId(this.id, id ?? "", reply => OnBlock(reply, callback));
    }

    private void OnBlock(BackendResponse<ConversationResponse> reply, Action? callback)
    {
        if (!reply.Success || reply.data?.messages is not { Length: > 0 } entries)
        {
            Loading = false;
            if (reply.Success && reply.data is not null)
                historyArrived = true; // an empty history is an answer too: there is nothing older to ask for
            return;
        }
        var block = new List<IChatMessage>(entries.Length);
        foreach (var entry in entries)
        {
            try
            {
                if (IOChatMessage.TryDeserialize(IOMessage.StringToByteArray(entry), out var decoded))
                    block.Add(new MiChatMessage(decoded) { ChannelId = this.id });
                else
                    Log.Info("A history entry of the conversation with " + this.id + " does not decode; skipped");
            }
            catch (FormatException)
            {
                Log.Info("A history entry of the conversation with " + this.id + " is not hexadecimal; skipped");
            }
        }
        if (!historyArrived)
            DropWhatArrivedLive(block);
        historyArrived = true;
        PrependMessage([.. block]);
        previousBlockId = reply.data.previous_id;
        nextBlockId = reply.data.next_id;
        blockId = reply.data._id;
        Loading = false;
        if (!string.IsNullOrWhiteSpace(previousBlockId) && messages.Count < ScreenfulOfMessages && FirstLoad)
        {
            LoadConversations(previousBlockId, null);
            return;
        }
        FirstLoad = false;
        callback?.Invoke();
    }

    /// <summary>
    /// The newest block ends with the messages that came live while it was on its way (or while a failed first
    /// load waited for its retry); those are in the list already, so the block's copies go.
    /// </summary>
    private void DropWhatArrivedLive(List<IChatMessage> block)
    {
        var live = messages.Count;
        for (int overlap = Math.Min(live, block.Count); overlap > 0; overlap--)
        {
            var node = messages.First;
            var matches = true;
            for (int i = block.Count - overlap; i < block.Count; i++, node = node!.Next)
                if (node!.Value.Content != block[i].Content || node.Value.OwnerId != block[i].OwnerId)
                {
                    matches = false;
                    break;
                }
            if (matches)
            {
                block.RemoveRange(block.Count - overlap, overlap);
                return;
            }
        }
    }
}
