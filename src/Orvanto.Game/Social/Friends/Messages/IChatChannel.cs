namespace Orvanto.Game.Social.Friends.Messages;

/// <summary>One conversation: its members, its messages oldest first, and its history paged in from the backend.</summary>
public interface IChatChannel
{
    string GetID();
    string GetDisplayedName();
    void SetDisplayedName(string displayedName);
    void AddMember(string id);
    void RemoveMember(string id);
    void GetMembers(IReadOnlyList<string> members);
    void AddMessage(IChatMessage message);
    LinkedList<IChatMessage> GetMessages();
    void PrependMessage(IChatMessage[] messages);
    void LoadConversations(string? nextBlockId, Action? callback);
    bool HasMoreMessages();
    bool IsLoading();
}
