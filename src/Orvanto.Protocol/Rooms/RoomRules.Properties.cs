namespace Orvanto.Protocol;

// Room and player properties: plain writes with optional expected values, atomic counters (plain, or bounded by a
// ceiling) and list appends, each within the bounds of items and bytes. The room's table is the master's: a member
// changes it only by one place of a counter the policy opens to members, or by his own account id appended to a
// list it opens. A player's table is his own and the master's.
public sealed partial class RoomRules
{
    private readonly TableBytes roomBytes = new();
    private readonly ValueWriter measure = new(256);
    private readonly List<(string Key, object? Value, int Size)> staged = [];
    private int propertyBytes;

    /// <summary>Encoded bytes of every table of the room together, its own and its players'.</summary>
    public int PropertyBytes => propertyBytes;

    private Dictionary<string, object?>? TableOf(int actor) => actor == 0 ? Properties : Find(actor)?.Properties;

    /// <summary>Encoded bytes of the room's largest table, its own or a player's.</summary>
    public int LargestTableBytes
    {
        get
        {
            int largest = roomBytes.Total;
            foreach (var m in members)
                largest = Math.Max(largest, m.Bytes.Total);
            return largest;
        }
    }

    private TableBytes BytesOf(int actor) => actor == 0 ? roomBytes : Find(actor)!.Bytes;

    private bool MayWrite(RoomMember sender, int actor) =>
        sender.ActorNumber == MasterActor || (actor != 0 && actor == sender.ActorNumber);

    private RelayCode SetProperties(RoomMember sender, ref ValueReader r)
    {
        int actor = r.ReadInt();
        var values = r.ReadTable();
        foreach (var key in values.Keys.ToArray())
            values[key] = policy.Clean(key, values[key]);
        var expected = r.ReadBool() ? r.ReadTable() : null;
        r.ExpectEnd();
        var table = TableOf(actor);
        if (table is null)
            return RelayCode.PlayerNotFound;
        var code = MayWrite(sender, actor) ? CheckWrite(actor, table, values, expected) : RelayCode.NotMaster;
        if (code != RelayCode.Ok)
        {
            // The sender already shows its own write; give it back the values that stand.
            var standing = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var k in values.Keys)
                standing[k] = table.GetValueOrDefault(k);
            w.Begin(RelayOp.PropertiesChanged).WriteVarInt(actor);
            w.WriteTable(standing);
            sink.Send(sender, w.Written);
            return code;
        }
        StoreStaged(actor, table);
        Announce(actor, values);
        return RelayCode.Ok;
    }

    private RelayCode CheckWrite(
        int actor,
        Dictionary<string, object?> table,
        Dictionary<string, object?> values,
        Dictionary<string, object?>? expected
    )
    {
        foreach (var (key, value) in values)
            if (!policy.Allows(key, value))
                return RelayCode.ValueNotAllowed;
        if (expected is not null)
            foreach (var (key, value) in expected)
                if (!ValueEquality.AreEqual(table.GetValueOrDefault(key), value))
                    return RelayCode.ExpectedValueMismatch;
        int added = 0;
        foreach (var (key, value) in values)
            if (value is not null && !table.ContainsKey(key))
                added++;
        if (table.Count + added > bounds.MaxPropertiesPerTable)
            return RelayCode.RoomLimitReached;
        staged.Clear();
        foreach (var (key, value) in values)
            staged.Add((key, value, SizeOf(key, value)));
        return CheckStaged(actor);
    }

    /// <summary>
    /// Whether the staged changes keep every bound: items of each list, bytes of each property, of the table, of all
    /// the room's tables and of what the lobby lists.
    /// </summary>
    private RelayCode CheckStaged(int actor)
    {
        var bytes = BytesOf(actor);
        int change = 0;
        bool listed = false;
        foreach (var (key, value, size) in staged)
        {
            if (PropertyList.Count(value) > bounds.MaxListItems)
                return RelayCode.ListFull;
            if (size > bounds.MaxPropertyBytes)
                return RelayCode.PropertyTooLarge;
            change += size - bytes.Of(key);
            listed |= actor == 0 && IsListed(key);
        }
        if (change > 0 && bytes.Total + change > bounds.MaxTableBytes)
            return RelayCode.TableFull;
        if (change > 0 && propertyBytes + change > bounds.MaxRoomPropertyBytes)
            return RelayCode.RoomStateFull;
        if (listed && ListedBytes() > bounds.MaxListedBytes)
            return RelayCode.ListingTooLarge;
        return RelayCode.Ok;
    }

    private bool IsListed(string key)
    {
        foreach (var k in LobbyKeys)
            if (k == key)
                return true;
        return false;
    }

    /// <summary>What the lobby would list of the room's properties, with the staged changes made.</summary>
    private int ListedBytes()
    {
        int total = 0;
        foreach (var key in LobbyKeys)
        {
            int size = roomBytes.Of(key);
            foreach (var change in staged)
                if (change.Key == key)
                    size = change.Size;
            total += size;
        }
        return total;
    }

    private void StoreStaged(int actor, Dictionary<string, object?> table)
    {
        var bytes = BytesOf(actor);
        foreach (var (key, value, size) in staged)
        {
            if (value is null)
                table.Remove(key);
            else
                table[key] = value;
            propertyBytes += bytes.Set(key, size);
        }
        staged.Clear();
    }

    private int SizeOf(string key, object? value)
    {
        if (value is null)
            return 0;
        measure.Reset();
        measure.WriteString(key);
        measure.WriteValue(value);
        return measure.Length;
    }

    private RelayCode Stage(int actor, string key, object? value)
    {
        staged.Clear();
        staged.Add((key, value, SizeOf(key, value)));
        var code = CheckStaged(actor);
        if (code != RelayCode.Ok)
            staged.Clear();
        return code;
    }

    private RelayCode AddToProperty(RoomMember sender, ref ValueReader r)
    {
        int actor = r.ReadInt();
        var key = r.ReadName();
        long delta = r.ReadVarInt();
        r.ExpectEnd();
        var table = TableOf(actor);
        if (table is null)
            return RelayCode.PlayerNotFound;
        var code = StartOf(table, key, out long start);
        if (code != RelayCode.Ok)
            return code;
        code = CheckCounter(sender, actor, key, start, delta, bounded: false);
        if (code != RelayCode.Ok)
            return code;
        code = Add(actor, table, key, unchecked(start + delta));
        if (code == RelayCode.Ok)
            Counted(sender, actor, key, delta);
        return code;
    }

    private RelayCode AddToPropertyBounded(RoomMember sender, ref ValueReader r, out uint request)
    {
        request = (uint)r.ReadVarUInt();
        int actor = r.ReadInt();
        var key = r.ReadName();
        long delta = r.ReadVarInt();
        var ceilingValue = r.ReadValue();
        var ceilingKey = r.ReadName();
        r.ExpectEnd();
        long? ceiling = null;
        if (ceilingValue is not null)
        {
            if (!ValueEquality.TryGetWhole(ceilingValue, out long fixedCeiling))
                throw new RelayProtocolException(RelayCode.Malformed, "Malformed message: a ceiling is a whole number");
            ceiling = fixedCeiling;
        }
        var table = TableOf(actor);
        if (table is null)
            return RelayCode.PlayerNotFound;
        var code = StartOf(table, key, out long start);
        if (code != RelayCode.Ok)
            return code;
        if (ceilingKey.Length > 0)
        {
            // A limit that is not there cannot be kept: the add is refused rather than made unbounded.
            if (!ValueEquality.TryGetWhole(table.GetValueOrDefault(ceilingKey), out long keyed))
                return RelayCode.NotANumber;
            ceiling = ceiling is { } c ? Math.Min(c, keyed) : keyed;
        }
        code = CheckCounter(sender, actor, key, start, delta, bounded: ceiling is not null);
        if (code != RelayCode.Ok)
            return code;
        var sum = (Int128)start + delta;
        if (ceiling is { } most && sum > most)
            return RelayCode.CeilingReached;
        if (sum < long.MinValue || sum > long.MaxValue)
            return RelayCode.RoomLimitReached;
        long total = (long)sum;
        code = Add(actor, table, key, total);
        if (code != RelayCode.Ok)
            return code;
        Counted(sender, actor, key, delta);
        w.Begin(RelayOp.AddedToProperty).WriteVarUInt(request);
        w.WriteVarInt(total);
        sink.Send(sender, w.Written);
        return RelayCode.Ok;
    }

    /// <summary>
    /// Who may move a counter, and how: the table's writers as they like, except that a shared counter (one that the
    /// policy opens to members) never goes below 0. A member moves a shared counter only by one place: he takes one
    /// with a bounded add, and gives one back only for a reservation he has not used or a counted object of his
    /// that went, once for each.
    /// </summary>
    private RelayCode CheckCounter(RoomMember sender, int actor, string key, long start, long delta, bool bounded)
    {
        bool shared = actor == 0 && policy.MemberCounters.Contains(key);
        if (!MayWrite(sender, actor))
        {
            if (!shared || delta is not (1 or -1) || (delta == 1 && !bounded))
                return RelayCode.NotMaster;
        }
        if (shared && delta < 0 && start + delta < 0)
            return RelayCode.BelowZero;
        if (delta == -1 && shared && !MayWrite(sender, actor) && !HasPlaceToGiveBack(sender, key))
            return RelayCode.NothingToGiveBack;
        return RelayCode.Ok;
    }

    private bool HasPlaceToGiveBack(RoomMember sender, string key)
    {
        foreach (var gone in goneCounted)
            if (gone.Actor == sender.ActorNumber && gone.Key == key)
                return true;
        return sender.Reserved.GetValueOrDefault(key) > 0;
    }

    /// <summary>
    /// Keeps the count of places behind a shared counter: one taken is a reservation that the taker's next
    /// instantiation uses; one given back settles a counted object that went (the giver's own, else, from the
    /// master, the oldest), else a reservation not used.
    /// </summary>
    private void Counted(RoomMember sender, int actor, string key, long delta)
    {
        if (actor != 0 || !policy.MemberCounters.Contains(key))
            return;
        if (delta > 0)
        {
            long reserved = sender.Reserved.GetValueOrDefault(key) + delta;
            sender.Reserved[key] = (int)Math.Min(reserved, bounds.MaxViewsPerRoom);
            return;
        }
        for (long n = Math.Min(-delta, bounds.MaxViewsPerRoom); n > 0; n--)
        {
            int at = goneCounted.FindIndex(g => g.Actor == sender.ActorNumber && g.Key == key);
            if (at < 0 && sender.ActorNumber == MasterActor)
                at = goneCounted.FindIndex(g => g.Key == key);
            if (at >= 0)
                goneCounted.RemoveAt(at);
            else if (sender.Reserved.GetValueOrDefault(key) is > 0 and var left)
                sender.Reserved[key] = left - 1;
            else
                return;
        }
    }

    /// <summary>The whole number a counter starts an add from: 0 when it is missing and the table has room for it.</summary>
    private RelayCode StartOf(Dictionary<string, object?> table, string key, out long start)
    {
        start = 0;
        table.TryGetValue(key, out var current);
        if (current is not null && !ValueEquality.TryGetWhole(current, out start))
            return RelayCode.NotANumber;
        if (current is null && table.Count >= bounds.MaxPropertiesPerTable)
            return RelayCode.RoomLimitReached;
        return RelayCode.Ok;
    }

    private RelayCode Add(int actor, Dictionary<string, object?> table, string key, long sum)
    {
        // A counter keeps the type it had while the sum fits; it widens rather than wraps.
        object result =
            table.GetValueOrDefault(key) is long || sum is < int.MinValue or > int.MaxValue ? sum : (object)(int)sum;
        var code = Stage(actor, key, result);
        if (code != RelayCode.Ok)
            return code;
        StoreStaged(actor, table);
        Announce(actor, new Dictionary<string, object?>(StringComparer.Ordinal) { [key] = result });
        return RelayCode.Ok;
    }

    private RelayCode AppendToProperty(RoomMember sender, ref ValueReader r)
    {
        int actor = r.ReadInt();
        var key = r.ReadName();
        var item = r.ReadValue();
        bool unique = r.ReadBool();
        r.ExpectEnd();
        var table = TableOf(actor);
        if (table is null)
            return RelayCode.PlayerNotFound;
        if (!MayWrite(sender, actor))
        {
            if (actor != 0 || !policy.MemberIdLists.Contains(key) || item is not string id || id != sender.UserId)
                return RelayCode.NotMaster;
            unique = true; // a member's own id stands in the list once
        }
        if (!policy.Allows(key, item))
            return RelayCode.ValueNotAllowed;
        table.TryGetValue(key, out var current);
        if (current is null && table.Count >= bounds.MaxPropertiesPerTable)
            return RelayCode.RoomLimitReached;
        var code = PropertyList.Append(current, item, unique, out var list);
        if (code != RelayCode.Ok || ReferenceEquals(list, current))
            return code;
        code = Stage(actor, key, list);
        if (code != RelayCode.Ok)
            return code;
        StoreStaged(actor, table);
        // Everyone appends the one item as the relay did, so the message stays the size of the item.
        w.Begin(RelayOp.PropertyAppended).WriteVarInt(actor);
        w.WriteString(key);
        w.WriteValue(item);
        SendToAll();
        if (actor == 0 && IsListed(key))
            sink.LobbyChanged(this);
        return RelayCode.Ok;
    }

    private void Announce(int actor, Dictionary<string, object?> changed)
    {
        w.Begin(RelayOp.PropertiesChanged).WriteVarInt(actor);
        w.WriteTable(changed);
        SendToAll();
        if (actor != 0)
            return;
        foreach (var key in changed.Keys)
            if (IsListed(key))
            {
                sink.LobbyChanged(this);
                return;
            }
    }
}
