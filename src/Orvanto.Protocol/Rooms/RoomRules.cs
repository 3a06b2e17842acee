namespace Orvanto.Protocol;

/// <summary>
/// The rules of one room, run by the relay for online rooms and by the client for the offline room: who may join
/// (capacity, open, password, friends-only, bans), the master client and its hand-over, properties with atomic
/// counters and list appends, remote calls with their targets and buffer, views, ownership and streams, and what
/// happens when a player leaves. It speaks only in relay messages, through an <see cref="IRoomSink"/>; every
/// request is checked here, whatever its sender's client claims.
/// </summary>
public sealed partial class RoomRules
{
    private readonly IRoomSink sink;
    private readonly RoomPolicy policy;
    private readonly RelayBounds bounds;
    private readonly Func<double> clock;
    private readonly ValueWriter w = new(1024);
    private readonly List<RoomMember> members = [];
    private readonly HashSet<string> bannedUsers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> wrongTries = new(StringComparer.Ordinal);
    private readonly PasswordHash? password;
    private readonly HashSet<string> friendIds;
    private readonly string creatorUserId;
    private int nextActor = 1;
    private int nominee;

    public RoomRules(
        string name,
        RoomSettings settings,
        string creatorUserId,
        IRoomSink sink,
        RoomPolicy? policy = null,
        Func<double>? clock = null,
        RelayBounds? bounds = null
    )
    {
        Name = name;
        this.sink = sink;
        this.policy = policy ?? RoomPolicy.Open;
        this.bounds = bounds ?? RelayBounds.Default;
        this.clock = clock ?? (() => 0);
        this.creatorUserId = creatorUserId;
        MaxPlayers = settings.MaxPlayers is > 0 and <= RelayLimits.MaxPlayersPerRoom
            ? settings.MaxPlayers
            : RelayLimits.MaxPlayersPerRoom;
        IsOpen = settings.IsOpen;
        IsVisible = settings.IsVisible;
        FriendsOnly = settings.FriendsOnly;
        friendIds = new HashSet<string>(settings.FriendIds, StringComparer.Ordinal);
        LobbyKeys = [.. settings.LobbyKeys.Distinct(StringComparer.Ordinal)];
        password = settings.Password.Length > 0 ? PasswordHash.Create(settings.Password) : null;
        foreach (var (key, value) in settings.Properties)
        {
            var clean = this.policy.Clean(key, value);
            Properties[key] = clean;
            propertyBytes += roomBytes.Set(key, SizeOf(key, clean));
        }
    }

    public string Name { get; }

    public int MaxPlayers { get; }

    public bool IsOpen { get; private set; }

    public bool IsVisible { get; private set; }

    public bool FriendsOnly { get; }

    public bool HasPassword => password is not null;

    public IReadOnlyList<string> LobbyKeys { get; }

    public Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<RoomMember> Members => members;

    public int PlayerCount => members.Count;

    public bool IsFull => members.Count >= MaxPlayers;

    public bool IsEmpty => members.Count == 0;

    /// <summary>The master client's actor number; 0 while the room is empty.</summary>
    public int MasterActor { get; private set; }

    /// <summary>Checks a settings request before a room is made from it, against the same bounds as its writes.</summary>
    public static RelayCode Validate(RoomSettings settings, RoomPolicy policy, RelayBounds? bounds = null)
    {
        bounds ??= RelayBounds.Default;
        if (settings.Properties.Count > bounds.MaxPropertiesPerTable)
            return RelayCode.RoomLimitReached;
        foreach (var (key, value) in settings.Properties)
            if (!policy.Allows(key, value))
                return RelayCode.ValueNotAllowed;
        var measure = new ValueWriter();
        int table = 0;
        int listed = 0;
        foreach (var (key, value) in settings.Properties)
        {
            if (PropertyList.Count(value) > bounds.MaxListItems)
                return RelayCode.ListFull;
            measure.Reset();
            measure.WriteString(key);
            measure.WriteValue(policy.Clean(key, value));
            if (measure.Length > bounds.MaxPropertyBytes)
                return RelayCode.PropertyTooLarge;
            table += measure.Length;
            if (settings.LobbyKeys.Contains(key))
                listed += measure.Length;
        }
        if (table > bounds.MaxTableBytes)
            return RelayCode.TableFull;
        return listed > bounds.MaxListedBytes ? RelayCode.ListingTooLarge : RelayCode.Ok;
    }

    /// <summary>
    /// Whether a verified user may join: bans, closed, full, friends-only, then the password. A wrong password
    /// counts against that user, and after <see cref="RelayLimits.MaxPasswordTries"/> the room refuses him for good.
    /// </summary>
    public RelayCode CheckAdmission(string userId, string attempt)
    {
        if (bannedUsers.Contains(userId))
            return RelayCode.Banned;
        if (!IsOpen)
            return RelayCode.RoomClosed;
        if (IsFull)
            return RelayCode.RoomFull;
        if (FriendsOnly && !IsFriendOfCreator(userId))
            return RelayCode.FriendsOnly;
        if (password is not null)
        {
            wrongTries.TryGetValue(userId, out int tries);
            if (tries >= RelayLimits.MaxPasswordTries)
                return RelayCode.TooManyPasswordTries;
            if (!password.Matches(attempt))
            {
                wrongTries[userId] = tries + 1;
                return RelayCode.WrongPassword;
            }
        }
        return RelayCode.Ok;
    }

    /// <summary>
    /// The next actor number: counting up, and past the ceiling from 1 again, skipping those of players still here,
    /// so the numbers given again are those of players long gone and a view id never overflows.
    /// </summary>
    private int NextActor()
    {
        while (true)
        {
            int actor = nextActor;
            nextActor = nextActor >= bounds.ActorCeiling ? 1 : nextActor + 1;
            if (Find(actor) is null)
                return actor;
        }
    }

    private bool IsFriendOfCreator(string userId) =>
        userId == creatorUserId
        || friendIds.Contains(userId)
        || (policy.Friends?.AreFriends(creatorUserId, userId) ?? false);

    /// <summary>
    /// Adds a player who passed <see cref="CheckAdmission"/> (or created the room): he receives the room's state, then
    /// its views, buffered calls and last streams; the others learn of him.
    /// </summary>
    public RoomMember Admit(string userId, string nickname, object? link, uint request, bool created)
    {
        var member = new RoomMember(NextActor(), userId, PlayerText.CleanNickname(nickname), link);
        members.Add(member);
        if (MasterActor == 0)
            MasterActor = member.ActorNumber;
        SendState(member, request, created);
        w.Begin(RelayOp.PlayerJoined);
        WritePlayer(member);
        SendToOthers(member);
        sink.LobbyChanged(this);
        return member;
    }

    /// <summary>
    /// Takes a player out: the master role moves on if it was his, his own objects go, room objects he held return to
    /// the room (so to the new master), then the others hear that he left. His buffered calls stay. The new master is
    /// known before the objects go, so that whatever the master does when an object goes (such as counting it out)
    /// is done by him.
    /// </summary>
    public void Remove(RoomMember member)
    {
        if (!members.Remove(member))
            return;
        propertyBytes -= member.Bytes.Total;
        if (nominee == member.ActorNumber)
            nominee = 0;
        if (MasterActor == member.ActorNumber)
        {
            MasterActor = members.Count > 0 ? members[0].ActorNumber : 0;
            if (MasterActor != 0)
            {
                w.Begin(RelayOp.MasterChanged).WriteVarInt(MasterActor);
                SendToAll();
            }
        }
        RemoveViewsOf(member.ActorNumber);
        ReturnRoomObjectsOf(member.ActorNumber);
        w.Begin(RelayOp.PlayerLeft).WriteVarInt(member.ActorNumber);
        SendToAll();
        sink.LobbyChanged(this);
    }

    public RoomMember? Find(int actor)
    {
        foreach (var m in members)
            if (m.ActorNumber == actor)
                return m;
        return null;
    }

    /// <summary>
    /// Runs one request of a member. A malformed request raises <see cref="RelayProtocolException"/> before anything
    /// changes; a refused one is answered with an error to its sender.
    /// </summary>
    public void Handle(RoomMember sender, RelayOp op, ref ValueReader r)
    {
        uint request = 0;
        var code = op switch
        {
            RelayOp.SetProperties => SetProperties(sender, ref r),
            RelayOp.AddToProperty => AddToProperty(sender, ref r),
            RelayOp.AddToPropertyBounded => AddToPropertyBounded(sender, ref r, out request),
            RelayOp.AppendToProperty => AppendToProperty(sender, ref r),
            RelayOp.SetRoomFlag => SetRoomFlag(sender, ref r),
            RelayOp.Rpc => Rpc(sender, ref r),
            RelayOp.Instantiate => Instantiate(sender, ref r),
            RelayOp.Destroy => Destroy(sender, ref r),
            RelayOp.RequestOwnership => RequestOwnership(sender, ref r),
            RelayOp.TransferOwnership => TransferOwnership(sender, ref r),
            RelayOp.Stream => Stream(sender, ref r),
            RelayOp.Streams => Streams(sender, ref r),
            RelayOp.SetMaster => SetMaster(sender, ref r),
            RelayOp.NominateMaster => NominateMaster(sender, ref r),
            RelayOp.CloseConnection => CloseConnection(sender, ref r),
            _ => throw new RelayProtocolException(
                RelayCode.Malformed,
                $"Malformed message: {op} is not a room request"
            ),
        };
        if (code != RelayCode.Ok)
            SendError(sender, op, request, code);
    }

    // ---- the master client ----

    private RelayCode SetMaster(RoomMember sender, ref ValueReader r)
    {
        int actor = r.ReadInt();
        r.ExpectEnd();
        bool allowed =
            sender.ActorNumber == MasterActor || (sender.ActorNumber == nominee && actor == sender.ActorNumber);
        if (!allowed)
            return actor == sender.ActorNumber ? RelayCode.NotNominated : RelayCode.NotMaster;
        if (Find(actor) is null)
            return RelayCode.PlayerNotFound;
        nominee = 0;
        if (actor == MasterActor)
            return RelayCode.Ok;
        MasterActor = actor;
        w.Begin(RelayOp.MasterChanged).WriteVarInt(MasterActor);
        SendToAll();
        return RelayCode.Ok;
    }

    private RelayCode NominateMaster(RoomMember sender, ref ValueReader r)
    {
        int actor = r.ReadInt();
        r.ExpectEnd();
        if (sender.ActorNumber != MasterActor)
            return RelayCode.NotMaster;
        if (Find(actor) is null)
            return RelayCode.PlayerNotFound;
        nominee = actor;
        return RelayCode.Ok;
    }

    private RelayCode CloseConnection(RoomMember sender, ref ValueReader r)
    {
        int actor = r.ReadInt();
        bool ban = r.ReadBool();
        r.ExpectEnd();
        if (sender.ActorNumber != MasterActor)
            return RelayCode.NotMaster;
        var target = Find(actor);
        if (target is null || target == sender)
            return RelayCode.PlayerNotFound;
        if (ban)
            bannedUsers.Add(target.UserId);
        sink.Disconnect(target, ban ? RelayCode.Banned : RelayCode.Kicked);
        return RelayCode.Ok;
    }

    private RelayCode SetRoomFlag(RoomMember sender, ref ValueReader r)
    {
        byte which = r.ReadByte();
        bool value = r.ReadBool();
        r.ExpectEnd();
        if (which is not (1 or 2))
            throw new RelayProtocolException(RelayCode.Malformed, "Malformed message: unknown room flag");
        if (sender.ActorNumber != MasterActor)
            return RelayCode.NotMaster;
        if (which == 1)
            IsOpen = value;
        else
            IsVisible = value;
        w.Begin(RelayOp.RoomFlags).WriteBool(IsOpen);
        w.WriteBool(IsVisible);
        SendToAll();
        sink.LobbyChanged(this);
        return RelayCode.Ok;
    }

    // ---- state for a joiner ----

    private void SendState(RoomMember to, uint request, bool created)
    {
        w.Begin(RelayOp.JoinedRoom).WriteVarUInt(request);
        w.WriteBool(created);
        w.WriteString(Name);
        w.WriteVarInt(to.ActorNumber);
        w.WriteVarInt(MasterActor);
        w.WriteVarUInt((uint)MaxPlayers);
        w.WriteBool(IsOpen);
        w.WriteBool(IsVisible);
        w.WriteStrings(LobbyKeys);
        w.WriteTable(Properties);
        w.WriteVarUInt((uint)members.Count);
        foreach (var m in members)
            WritePlayer(m);
        sink.Send(to, w.Written);
        ReplayViews(to);
    }

    private void WritePlayer(RoomMember m)
    {
        w.WriteVarInt(m.ActorNumber);
        w.WriteString(m.Nickname);
        w.WriteString(m.UserId);
        w.WriteTable(m.Properties);
    }

    /// <summary>Writes what the lobby's list shows of this room. Never the password: only whether there is one.</summary>
    public void WriteLobbyEntry(ValueWriter to, bool removed)
    {
        to.WriteString(Name);
        to.WriteBool(removed);
        if (removed)
            return;
        to.WriteBool(IsOpen);
        to.WriteBool(HasPassword);
        to.WriteVarUInt((uint)MaxPlayers);
        to.WriteVarUInt((uint)members.Count);
        int shown = 0;
        foreach (var key in LobbyKeys)
            if (Properties.ContainsKey(key))
                shown++;
        to.WriteVarUInt((uint)shown);
        foreach (var key in LobbyKeys)
            if (Properties.TryGetValue(key, out var value))
            {
                to.WriteString(key);
                to.WriteValue(value);
            }
    }

    // ---- sending ----

    private void SendToAll()
    {
        var message = w.Written;
        foreach (var m in members)
            sink.Send(m, message);
    }

    private void SendToOthers(RoomMember except)
    {
        var message = w.Written;
        foreach (var m in members)
            if (m != except)
                sink.Send(m, message);
    }

    private void SendError(RoomMember to, RelayOp op, uint request, RelayCode code)
    {
        w.Begin(RelayOp.Error).WriteByte((byte)op);
        w.WriteVarUInt(request);
        w.WriteByte((byte)code);
        sink.Send(to, w.Written);
    }
}
