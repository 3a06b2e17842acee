using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Services;
using Orvanto.Online.Http;
using Orvanto.Protocol.Backend;

namespace Orvanto.Game.Social.Friends;

/// <summary>The backend's friend list taken into a cache of <see cref="Friend"/> entries, kept in place.</summary>
internal static class BackendFriendList
{
    /// <summary>
    /// Each entry takes its relationship and online state from the reply, new ones are added and missing ones
    /// gone; a changed relationship or online state is raised through <paramref name="changed"/>.
    /// </summary>
    public static void Apply(
        Dictionary<string, Friend> friends,
        List<FriendPublicInfo> records,
        Action<FriendStatusUpdate>? changed
    )
    {
        var now = WallClock.Now;
        foreach (var record in records)
        {
            if (!Protocol.Accounts.AccountIds.IsValid(record.id))
                continue;
            var lastPing = now.AddSeconds(-Math.Max(0, record.lastActiveSeconds));
            if (friends.TryGetValue(record.id, out var friend))
            {
                var wasOnline = friend.IsOnline;
                var relation = (FriendRelationStatus)record.relationshipStatus;
                friend.LastPing = lastPing;
                friend.status = record.status ? (byte)1 : (byte)0;
                friend.Name = record.name;
                friend.CustomStatus = record.customStatus;
                if (friend.RelationshipStatus != relation)
                {
                    friend.RelationshipStatus = relation;
                    changed?.Invoke(FriendStatusUpdate.Create(friend, FriendStatusChangeMask.NONE));
                }
                else if (friend.IsOnline != wasOnline)
                    changed?.Invoke(FriendStatusUpdate.Create(friend, FriendStatusChangeMask.STATUS));
            }
            else
            {
                friend = new Friend
                {
                    Id = record.id,
                    IdNumb = IdConvert.StringToId(record.id),
                    Name = record.name,
                    LastPing = lastPing,
                    RelationshipStatus = (FriendRelationStatus)record.relationshipStatus,
                    status = record.status ? (byte)1 : (byte)0,
                    CustomStatus = record.customStatus,
                };
                friends[record.id] = friend;
                if (friend.IsOnline)
                    changed?.Invoke(FriendStatusUpdate.Create(friend, FriendStatusChangeMask.NONE));
            }
        }
        // What the reply no longer names is gone; a list is short, so each entry is looked for in it, and the
        // refresh that comes with every keep-alive makes no set of names to do so.
        foreach (var id in friends.Keys)
            if (!Names(records, id))
                friends.Remove(id);
    }

    private static bool Names(List<FriendPublicInfo> records, string id)
    {
        foreach (var record in records)
            if (string.Equals(record.id, id, StringComparison.Ordinal))
                return true;
        return false;
    }

    /// <summary>
    /// A relationship operation on the backend for the account: its callback tells the outcome once, and a success
    /// runs <paramref name="done"/> first (the system asks for a fresh list and tells the other player). Without a
    /// backend it fails at once.
    /// </summary>
    public static void Relationship(
        string accountId,
        DelFriendSystemCallback onCallback,
        Func<BackendClient, FriendRequest, Action<BackendResponse<EmptyResponse>>, Task> operation,
        Action done
    )
    {
        if (!Managers.Find<IBackend>(out var backend))
        {
            onCallback(false, null);
            return;
        }
        operation(
            backend.Client,
            new FriendRequest { friendId = accountId },
            reply =>
            {
                if (reply.resultCode != BackendResponseCode.SUCCESS)
                {
                    onCallback(false, reply.message);
                    return;
                }
                done();
                onCallback(true, null);
            }
        );
    }
}
