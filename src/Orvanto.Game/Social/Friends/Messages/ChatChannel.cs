namespace Orvanto.Game.Social.Friends.Messages;

/// <summary>A conversation's members, its list of messages (one list object for its whole life) and its paging state.</summary>
public class ChatChannel : IChatChannel
{
    protected readonly List<string> members = [];
    protected string nextBlockId = "";
    protected string previousBlockId = "";
    protected string blockId = "";
    protected bool Loading;
    protected bool FirstLoad = true;

    /// <summary>Some answer of the history has come; until then the history counts as still to load.</summary>
    protected bool historyArrived;
    protected LinkedList<IChatMessage> messages = new();
    protected string id = "";
    protected string displayedName = "";

    public string GetID() => id;

    public void SetID(string channelID) => id = channelID;

    public string GetDisplayedName() => displayedName;

    public void SetDisplayedName(string displayedName) => this.displayedName = displayedName;

    public void AddMember(string id)
    {
        if (!members.Contains(id))
            members.Add(id);
    }

    public void RemoveMember(string id) => members.Remove(id);

    public void GetMembers(IReadOnlyList<string> members) { }

    public IReadOnlyList<string> Members => members;

    public void AddMessage(IChatMessage message)
    {
        message.ChannelId = id;
        messages.AddLast(message);
    }

    public LinkedList<IChatMessage> GetMessages() => messages;

    public void SetMessages(LinkedList<IChatMessage> list) => messages = list;

    /// <summary>Puts a block, in its own order, in front of the messages.</summary>
    public void PrependMessage(IChatMessage[] block)
    {
        RevereseArr(block);
        foreach (var message in block)
            messages.AddFirst(message);
    }

    public virtual void LoadConversations(string? nextBlockId, Action? callback) =>
        throw new NotImplementedException("a conversation of this kind has no history");

    /// <summary>An older block waits, or the first load has not been answered yet (it failed, and goes again).</summary>
    public bool HasMoreMessages() => !string.IsNullOrWhiteSpace(previousBlockId) || FirstLoad && !historyArrived;

    public bool IsLoading() => Loading;

    public static void RevereseArr<T>(T[] array)
    {
        for (int i = 0; i < array.Length / 2; i++)
            (array[i], array[array.Length - 1 - i]) = (array[array.Length - 1 - i], array[i]);
    }
}
