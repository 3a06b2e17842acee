using Microsoft.EntityFrameworkCore;
using Orvanto.Protocol.Backend;
using Orvanto.Protocol.Chat;
using Orvanto.Server.Hosting;
using Orvanto.Server.Storage;

namespace Orvanto.Server.Friends;

/// <summary>
/// The friend store's rules: relationships with their pending side, and the direct messages of a pair. Each
/// operation reads and writes the store once and answers a result; nothing is taken from a client unchecked.
/// </summary>
public sealed class FriendService(StoreContext db, FriendPresence presence, ServerSettings settings, TimeProvider clock)
{
    public enum Outcome
    {
        Done,
        Self,
        UnknownAccount,
        AlreadyRelated,
        NoSuchRelation,
        TooManyRelations,
    }

    public async Task<List<FriendPublicInfo>> ListAsync(string accountId, CancellationToken cancel)
    {
        var rows = await Relations(accountId).ToListAsync(cancel);
        var others = rows.Select(r => r.Other(accountId)).ToList();
        var names = await db
            .Accounts.Where(a => others.Contains(a.Id))
            .Select(a => new { a.Id, a.DisplayName })
            .ToDictionaryAsync(a => a.Id, a => a.DisplayName, cancel);
        var list = new List<FriendPublicInfo>(rows.Count);
        foreach (var row in rows.OrderBy(r => r.CreatedMs))
        {
            var other = row.Other(accountId);
            var relation = RelationOf(row, accountId);
            // Presence is a friend's to see; a stranger's request shows him offline.
            var friend = relation == FriendRelationStatus.FRIEND;
            list.Add(
                new FriendPublicInfo
                {
                    id = other,
                    name = names.GetValueOrDefault(other) is { Length: > 0 } name ? name : other,
                    status = friend && presence.IsOnline(other),
                    lastActiveSeconds = friend ? presence.SecondsSinceActive(other) : 0,
                    relationshipStatus = (int)relation,
                }
            );
        }
        return list;
    }

    public async Task<Outcome> AddAsync(string accountId, string otherId, CancellationToken cancel)
    {
        if (otherId == accountId)
            return Outcome.Self;
        if (!await db.Accounts.AnyAsync(a => a.Id == otherId, cancel))
            return Outcome.UnknownAccount;
        var (low, high) = FriendshipRecord.Pair(accountId, otherId);
        if (await db.Friendships.AnyAsync(f => f.LowId == low && f.HighId == high, cancel))
            return Outcome.AlreadyRelated;
        if (await Relations(accountId).CountAsync(cancel) >= settings.FriendBounds.MaxRelations)
            return Outcome.TooManyRelations;
        var request = db.Friendships.Add(
            new FriendshipRecord
            {
                LowId = low,
                HighId = high,
                RequesterId = accountId,
                CreatedMs = clock.GetUtcNow().ToUnixTimeMilliseconds(),
            }
        );
        try
        {
            await db.SaveChangesAsync(cancel);
        }
        catch (DbUpdateException)
        {
            // The other player's request for the same pair came in at the same moment: the pair is related now,
            // and this one is forgotten, so that the caller may go on with the store as it is.
            request.State = EntityState.Detached;
            return Outcome.AlreadyRelated;
        }
        return Outcome.Done;
    }

    /// <summary>
    /// An add where nobody accepts: the other player's waiting request makes the friendship, else this one is
    /// recorded. Two adds at the same moment: the one that finds the pair related already looks again, and answers
    /// the other's request.
    /// </summary>
    public async Task<Outcome> AddMutuallyAsync(string accountId, string otherId, CancellationToken cancel)
    {
        var outcome = Outcome.AlreadyRelated;
        for (int look = 0; look < 2 && outcome == Outcome.AlreadyRelated; look++)
            outcome =
                await RelationAsync(accountId, otherId, cancel) == FriendRelationStatus.REQUESTED
                    ? await AcceptAsync(accountId, otherId, cancel)
                    : await AddAsync(accountId, otherId, cancel);
        return outcome;
    }

    /// <summary>Accepts a request the other player sent.</summary>
    public async Task<Outcome> AcceptAsync(string accountId, string otherId, CancellationToken cancel)
    {
        var row = await Find(accountId, otherId, cancel);
        if (row is null || row.Accepted || row.RequesterId != otherId)
            return Outcome.NoSuchRelation;
        if (await Relations(accountId).CountAsync(f => f.Accepted, cancel) >= settings.FriendBounds.MaxRelations)
            return Outcome.TooManyRelations;
        row.Accepted = true;
        await db.SaveChangesAsync(cancel);
        return Outcome.Done;
    }

    /// <summary>Turns down a request the other player sent.</summary>
    public async Task<Outcome> DenyAsync(string accountId, string otherId, CancellationToken cancel)
    {
        var row = await Find(accountId, otherId, cancel);
        if (row is null || row.Accepted || row.RequesterId != otherId)
            return Outcome.NoSuchRelation;
        db.Friendships.Remove(row);
        await db.SaveChangesAsync(cancel);
        presence.Parted(accountId, otherId);
        return Outcome.Done;
    }

    /// <summary>Ends a friendship, or withdraws a request either side made; the conversation stays in the store.</summary>
    public async Task<Outcome> RemoveAsync(string accountId, string otherId, CancellationToken cancel)
    {
        var row = await Find(accountId, otherId, cancel);
        if (row is null)
            return Outcome.NoSuchRelation;
        db.Friendships.Remove(row);
        await db.SaveChangesAsync(cancel);
        presence.Parted(accountId, otherId);
        return Outcome.Done;
    }

    public async Task<FriendRelationStatus?> RelationAsync(
        string accountId,
        string otherId,
        CancellationToken cancel
    ) => await Find(accountId, otherId, cancel) is { } row ? RelationOf(row, accountId) : null;

    public Task<List<string>> FriendIdsAsync(string accountId, CancellationToken cancel) =>
        Relations(accountId)
            .Where(f => f.Accepted)
            .Select(f => f.LowId == accountId ? f.HighId : f.LowId)
            .ToListAsync(cancel);

    /// <summary>Keeps a direct message of a pair of friends; false when they are not friends.</summary>
    public async Task<DirectMessageRecord?> KeepMessageAsync(
        string senderId,
        string recipientId,
        string text,
        CancellationToken cancel
    )
    {
        var row = await Find(senderId, recipientId, cancel);
        if (row is not { Accepted: true })
            return null;
        var (low, high) = FriendshipRecord.Pair(senderId, recipientId);
        var message = new DirectMessageRecord
        {
            LowId = low,
            HighId = high,
            SenderId = senderId,
            Text = IOChatMessage.Storable(text),
            SentMs = clock.GetUtcNow().ToUnixTimeMilliseconds(),
        };
        db.DirectMessages.Add(message);
        await db.SaveChangesAsync(cancel);
        return message;
    }

    /// <summary>
    /// One block of the pair's conversation, oldest first: the newest messages when <paramref name="before"/> is
    /// null, else the newest of those older than that message id. The block's id is the bound it was read with, its
    /// previous id the bound of the next older block, empty when there is none.
    /// </summary>
    public async Task<ConversationResponse> ConversationAsync(
        string accountId,
        string otherId,
        long? before,
        CancellationToken cancel
    )
    {
        var (low, high) = FriendshipRecord.Pair(accountId, otherId);
        var query = db.DirectMessages.Where(m => m.LowId == low && m.HighId == high);
        if (before is { } bound)
            query = query.Where(m => m.Id < bound);
        var block = await query
            .OrderByDescending(m => m.Id)
            .Take(settings.FriendBounds.HistoryBlock + 1)
            .ToListAsync(cancel);
        var more = block.Count > settings.FriendBounds.HistoryBlock;
        if (more)
            block.RemoveAt(block.Count - 1);
        block.Reverse();
        var entries = new List<string>(block.Count);
        foreach (var m in block)
        {
            var record = new IOChatMessage
            {
                channel = m.SenderId == low ? high : low,
                sender = m.SenderId,
                content = m.Text,
                time = m.SentMs,
            };
            if (record.TrySerializeReceived(out var bytes))
                entries.Add(Convert.ToHexString(bytes));
        }
        return new ConversationResponse
        {
            _id = before?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "",
            key = low + "_" + high,
            previous_id = more ? block[0].Id.ToString(System.Globalization.CultureInfo.InvariantCulture) : "",
            next_id = "",
            messages = [.. entries],
        };
    }

    private IQueryable<FriendshipRecord> Relations(string accountId) =>
        db.Friendships.Where(f => f.LowId == accountId || f.HighId == accountId);

    private Task<FriendshipRecord?> Find(string a, string b, CancellationToken cancel)
    {
        var (low, high) = FriendshipRecord.Pair(a, b);
        return db.Friendships.SingleOrDefaultAsync(f => f.LowId == low && f.HighId == high, cancel);
    }

    private static FriendRelationStatus RelationOf(FriendshipRecord row, string accountId) =>
        row.Accepted ? FriendRelationStatus.FRIEND
        : row.RequesterId == accountId ? FriendRelationStatus.WAIT_FOR_ACCEPT
        : FriendRelationStatus.REQUESTED;
}
