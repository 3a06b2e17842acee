using System.Collections.Concurrent;

namespace Orvanto.Server.Friends;

/// <summary>What changed of an account's presence.</summary>
[Flags]
public enum PresenceChange
{
    None = 0,
    Status = 1,
    Room = 2,
}

/// <summary>
/// Who is online, in memory: an account is online while it has a live link to any of the friend services, and the
/// room it last reported while online. Kept per process, so a restart starts everyone offline until their clients
/// link again. <see cref="Changed"/> tells the services that push presence, outside any lock. It also remembers,
/// for a minute, who just ended a relation, which is what a push of that news must match.
/// </summary>
public sealed class FriendPresence(TimeProvider clock)
{
    private readonly ConcurrentDictionary<string, Entry> accounts = new(StringComparer.Ordinal);
    private readonly DateTimeOffset started = clock.GetUtcNow();

    private sealed class Entry
    {
        public int Links;
        public DateTimeOffset LastSeen;
        public string Room = "";
    }

    /// <summary>An account came online or went offline, or its room changed.</summary>
    public event Action<string, PresenceChange>? Changed;

    /// <summary>The room the account is in; empty when it is in none or offline.</summary>
    public string RoomOf(string accountId)
    {
        if (!accounts.TryGetValue(accountId, out var entry))
            return "";
        lock (entry)
            return entry.Room;
    }

    /// <summary>Notes the room an online account reports; an offline one has none.</summary>
    public void SetRoom(string accountId, string room)
    {
        if (!accounts.TryGetValue(accountId, out var entry))
            return;
        lock (entry)
        {
            if (entry.Links == 0 || entry.Room == room)
                return;
            entry.Room = room;
        }
        Changed?.Invoke(accountId, PresenceChange.Room);
    }

    public int LinksOf(string accountId) => accounts.TryGetValue(accountId, out var e) ? Volatile.Read(ref e.Links) : 0;

    public bool IsOnline(string accountId) => LinksOf(accountId) > 0;

    public void Linked(string accountId)
    {
        var entry = accounts.GetOrAdd(accountId, _ => new Entry());
        bool came;
        lock (entry)
        {
            came = ++entry.Links == 1;
            entry.LastSeen = clock.GetUtcNow();
        }
        if (came)
            Changed?.Invoke(accountId, PresenceChange.Status);
    }

    public void Unlinked(string accountId)
    {
        if (!accounts.TryGetValue(accountId, out var entry))
            return;
        var change = PresenceChange.None;
        lock (entry)
        {
            if (entry.Links == 0)
                return;
            entry.LastSeen = clock.GetUtcNow();
            if (--entry.Links > 0)
                return;
            change = PresenceChange.Status;
            if (entry.Room.Length > 0)
            {
                entry.Room = "";
                change |= PresenceChange.Room;
            }
        }
        Changed?.Invoke(accountId, change);
    }

    /// <summary>Seconds since the account was last seen: 0 while online, since the server started when never.</summary>
    public long SecondsSinceActive(string accountId)
    {
        if (!accounts.TryGetValue(accountId, out var entry))
            return (long)(clock.GetUtcNow() - started).TotalSeconds;
        lock (entry)
            return entry.Links > 0 ? 0 : (long)(clock.GetUtcNow() - entry.LastSeen).TotalSeconds;
    }

    private readonly ConcurrentDictionary<(string From, string To), DateTimeOffset> partings = new();
    private static readonly TimeSpan PartingMemory = TimeSpan.FromMinutes(1);

    /// <summary>Notes that <paramref name="from"/> just ended his relation with <paramref name="to"/>, so that his
    /// push telling so is believed for a minute; a stranger's is not.</summary>
    public void Parted(string from, string to)
    {
        var now = clock.GetUtcNow();
        foreach (var (key, when) in partings)
            if (now - when > PartingMemory)
                partings.TryRemove(key, out _);
        partings[(from, to)] = now;
    }

    public bool RecentlyParted(string from, string to) =>
        partings.TryGetValue((from, to), out var when) && clock.GetUtcNow() - when <= PartingMemory;
}
