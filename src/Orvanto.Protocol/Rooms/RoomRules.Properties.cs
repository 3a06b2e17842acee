namespace Orvanto.Protocol;

// Room and player properties: plain writes with optional expected values, atomic counters (plain, or bounded by a
// ceiling) and list appends. The room's table is the master's: a member changes it only by one place of a counter
// the policy opens to members, or by his own account id appended to a list it opens. A player's table is his own
// and the master's.
public sealed partial class RoomRules
{
    private Dictionary<string, object?>? TableOf(int actor) => actor == 0 ? Properties : Find(actor)?.Properties;

    private bool MayWrite(RoomMember sender, int actor) =>
        sender.ActorNumber == MasterActor || (actor != 0 && actor == sender.ActorNumber);

    private bool MayAdd(RoomMember sender, int actor, string key, long delta) =>
        MayWrite(sender, actor) || (actor == 0 && delta is -1 or 1 && policy.MemberCounters.Contains(key));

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
        var code = MayWrite(sender, actor) ? CheckWrite(table, values, expected) : RelayCode.NotMaster;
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
        foreach (var (key, value) in values)
        {
            if (value is null)
                table.Remove(key);
            else
                table[key] = value;
        }
        Announce(actor, values);
        return RelayCode.Ok;
    }

    private RelayCode CheckWrite(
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
        return table.Count + added > RelayLimits.MaxPropertiesPerTable ? RelayCode.RoomLimitReached : RelayCode.Ok;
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
        if (!MayAdd(sender, actor, key, delta))
            return RelayCode.NotMaster;
        var code = StartOf(table, key, out long start);
        if (code != RelayCode.Ok)
            return code;
        Add(actor, table, key, unchecked(start + delta));
        return RelayCode.Ok;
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
        if (!MayAdd(sender, actor, key, delta))
            return RelayCode.NotMaster;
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
        var sum = (Int128)start + delta;
        if (ceiling is { } most && sum > most)
            return RelayCode.CeilingReached;
        if (sum < long.MinValue || sum > long.MaxValue)
            return RelayCode.RoomLimitReached;
        long total = (long)sum;
        Add(actor, table, key, total);
        w.Begin(RelayOp.AddedToProperty).WriteVarUInt(request);
        w.WriteVarInt(total);
        sink.Send(sender, w.Written);
        return RelayCode.Ok;
    }

    /// <summary>The whole number a counter starts an add from: 0 when it is missing and the table has room for it.</summary>
    private static RelayCode StartOf(Dictionary<string, object?> table, string key, out long start)
    {
        start = 0;
        table.TryGetValue(key, out var current);
        if (current is not null && !ValueEquality.TryGetWhole(current, out start))
            return RelayCode.NotANumber;
        if (current is null && table.Count >= RelayLimits.MaxPropertiesPerTable)
            return RelayCode.RoomLimitReached;
        return RelayCode.Ok;
    }

    private void Add(int actor, Dictionary<string, object?> table, string key, long sum)
    {
        // A counter keeps the type it had while the sum fits; it widens rather than wraps.
        object result =
            table.GetValueOrDefault(key) is long || sum is < int.MinValue or > int.MaxValue ? sum : (object)(int)sum;
        table[key] = result;
        Announce(actor, new Dictionary<string, object?>(StringComparer.Ordinal) { [key] = result });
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
        if (current is null && table.Count >= RelayLimits.MaxPropertiesPerTable)
            return RelayCode.RoomLimitReached;
        object? list;
        switch (current)
        {
            case null when item is string s:
                list = new[] { s };
                break;
            case null:
                list = new[] { item };
                break;
            case string[] strings when item is string s:
                if (unique && Array.IndexOf(strings, s) >= 0)
                    return RelayCode.Ok;
                list = (string[])[.. strings, s];
                break;
            case int[] ints when item is int i:
                if (unique && Array.IndexOf(ints, i) >= 0)
                    return RelayCode.Ok;
                list = (int[])[.. ints, i];
                break;
            case object?[] items when current is not string[]:
                if (unique && items.Any(x => ValueEquality.AreEqual(x, item)))
                    return RelayCode.Ok;
                list = (object?[])[.. items, item];
                break;
            default:
                return RelayCode.NotAList;
        }
        table[key] = list;
        Announce(actor, new Dictionary<string, object?>(StringComparer.Ordinal) { [key] = list });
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
            if (LobbyKeys.Contains(key))
            {
                sink.LobbyChanged(this);
                return;
            }
    }
}
