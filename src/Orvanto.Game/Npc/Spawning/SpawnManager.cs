using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Npc.Spawning;

/// <summary>
/// The spawn service of non-player characters, made once at start-up. It holds every record under "Data/NPC" by
/// id, finds free ground for a new character (a grid ahead of a point, or a square spiral around it), instantiates
/// one of its look variants as a room object with its id, and counts characters: the room's in "NPCCount", which
/// the master alone writes, the special groups' on each client, reset whenever a room is joined or left.
/// </summary>
public sealed class SpawnManager : Component, ISpawnManager
{
    public const string TEMPLATES_PATH = "NPC/";
    public const string DATA_PATH = "Data/NPC";
    public const float CHECK_GROUND_HEIGHT = 50f; // metres above a candidate
    public const float SpawnDistance = 4f; // metres ahead of a spawning transform
    private static readonly Vector3 CheckBoxHalfExtents = new(0.5f);

    public float step = 2f; // metres between candidates
    public int sizeX = 3;
    public int sizeZ = 5;

    private readonly Dictionary<string, GameNPCData> data = new(StringComparer.Ordinal);
    private readonly Dictionary<ISpawnManager.QuantityLimits, int> spawnedNpcCounts = [];
    private CastHit cachedHitInfo;
    private IRoomCallbacks? roomCallbacks;

    private static RoomConfiguration RoomConfig => RoomConfiguration.Current;

    private static NPCSpawnConfiguration? SpawnConfig => NPCSpawnConfiguration.Instance;

    private static RelayClient Relay => GameRelay.Client;

    /// <summary>The records by id.</summary>
    public IReadOnlyDictionary<string, GameNPCData> Records => data;

    protected override void OnCreate()
    {
        foreach (var record in Resources.LoadAll<GameNPCData>(DATA_PATH))
        {
            if (data.ContainsKey(record.ID))
                Log.Warning($"Two character records have the id '{record.ID}'; the first is kept.");
            else
                data[record.ID] = record;
        }
    }

    protected override void OnFrame()
    {
        // The room callbacks are the room scene's; they come and go with it.
        if (roomCallbacks is not null || !Managers.Find<IRoomCallbacks>(out var callbacks))
            return;
        roomCallbacks = callbacks;
        callbacks.OnJoined += ResetLocalCounts;
        callbacks.OnLeft += ResetLocalCounts;
    }

    protected override void OnDestroy()
    {
        if (roomCallbacks is null)
            return;
        roomCallbacks.OnJoined -= ResetLocalCounts;
        roomCallbacks.OnLeft -= ResetLocalCounts;
    }

    /// <summary>The special groups' counts start afresh in every room.</summary>
    public void ResetLocalCounts() => spawnedNpcCounts.Clear();

    public int LocalCount(ISpawnManager.QuantityLimits group) => spawnedNpcCounts.GetValueOrDefault(group);

    public bool IsMaxNPCCount(ISpawnManager.QuantityLimits quantityLimit)
    {
        if (quantityLimit == ISpawnManager.QuantityLimits.DEFAULT)
        {
            if (Relay.CurrentRoom is not { } room)
                return true;
            int n = IntProperty(room, PropertiesKeys.NPCCountKey);
            return n >= IntProperty(room, PropertiesKeys.MaxNPCKey) || n >= RoomConfig.MaxNPC;
        }
        if (!spawnedNpcCounts.TryGetValue(quantityLimit, out var count))
            return false;
        return count >= (SpawnConfig?.GetNpcLimit(quantityLimit) ?? int.MaxValue);
    }

    public bool IsMaxNPCCount(string name)
    {
        if (!data.TryGetValue(name, out var record))
        {
            Log.Warning("NPC data for '" + name + "' not exist.");
            return false;
        }
        return IsMaxNPCCount(record.QuantityLimitsGroup);
    }

    public void SetSpawnSizes(float step, int sizeX, int sizeZ)
    {
        this.step = step;
        this.sizeX = sizeX;
        this.sizeZ = sizeZ;
    }

    public SceneObject? SpawnForward(string name, Transform owner) =>
        SpawnForward(name, owner.Position + owner.Forward * SpawnDistance, owner.Forward);

    public SceneObject? SpawnForward(string name, Vector3 position, Vector3 direction) =>
        Spawn(name, FindPlaceAhead(position, direction, out var point) ? point : null);

    public SceneObject? SpawnAround(string name, Vector3 position) =>
        Spawn(name, FindPlaceAround(position, out var point) ? point : null);

    public bool GetData(string name, out GameNPCData? dataItem)
    {
        if (data.TryGetValue(name, out dataItem))
            return true;
        Log.Warning("NPC data for Name='" + name + "' not found.");
        return false;
    }

    public void AddNPCCount(int count, ISpawnManager.QuantityLimits quantityLimitsGroup)
    {
        if (quantityLimitsGroup != ISpawnManager.QuantityLimits.DEFAULT)
        {
            spawnedNpcCounts[quantityLimitsGroup] = spawnedNpcCounts.GetValueOrDefault(quantityLimitsGroup) + count;
            return;
        }
        if (Relay.CurrentRoom is not null && Relay.LocalPlayer.IsMasterClient)
            RoomProperties.AddNPCCount(count);
    }

    public void AddNPCCount(int count, string name)
    {
        if (!GetData(name, out var record) || record is null)
        {
            Log.Warning("NPC data for '" + name + "' not exist.");
            return;
        }
        AddNPCCount(count, record.QuantityLimitsGroup);
    }

    /// <summary>The first free point of the grid ahead: columns to the right, rows forward, from the point itself.</summary>
    public bool FindPlaceAhead(Vector3 position, Vector3 direction, out Vector3 point)
    {
        var right = new Vector3(direction.Z, direction.Y, -direction.X);
        for (int i = 0; i < sizeX; i++)
        for (int j = 0; j < sizeZ; j++)
        {
            point = position + direction * (step * j) + right * (step * i);
            if (IsFree(point))
                return true;
        }
        point = default;
        return false;
    }

    /// <summary>The first free point of a square spiral round the position, sizeZ × sizeZ points at most.</summary>
    public bool FindPlaceAround(Vector3 position, out Vector3 point)
    {
        int x = 0,
            z = 0,
            dx = 0,
            dz = -1;
        for (int k = 0; k < sizeZ * sizeZ; k++)
        {
            point = position + new Vector3(step * x, 0f, step * z);
            if (IsFree(point))
                return true;
            if (x == z || (x < 0 && x == -z) || (x > 0 && x == 1 - z))
                (dx, dz) = (-dz, dx);
            x += dx;
            z += dz;
        }
        point = default;
        return false;
    }

    /// <summary>Free when a box dropped from high above lands first on the ground, or on nothing at all.</summary>
    public bool IsFree(Vector3 point)
    {
        var from = point + Vector3.UnitY * CHECK_GROUND_HEIGHT;
        if (
            !Physics.BoxCast(
                from,
                CheckBoxHalfExtents,
                -Vector3.UnitY,
                out cachedHitInfo,
                null,
                CHECK_GROUND_HEIGHT + 1f
            )
        )
            return true;
        return cachedHitInfo.Collider.SceneObject.CompareTag(Tags.Ground)
            || cachedHitInfo.SceneObject.CompareTag(Tags.Ground);
    }

    private SceneObject? Spawn(string name, Vector3? place)
    {
        if (!data.ContainsKey(name))
        {
            Log.Warning("Data for Name='" + name + "' not found.");
            return null;
        }
        if (place is not { } point)
        {
            Log.Warning("NPC '" + name + "' Has no place to spawn.");
            return null;
        }
        if (Relay.CurrentRoom is null)
            return null;
        AddNPCCount(1, name);
        var variants = SpawnConfig?.GetTemplatesNames(name) ?? [];
        string template =
            TEMPLATES_PATH + (variants.Length > 0 ? variants[Randomness.Range(0, variants.Length)] : name);
        return Relay.Instantiate(template, point, Quaternion.Identity, [name], roomObject: true);
    }

    private static int IntProperty(RelayRoom room, string key) =>
        room.CustomProperties.TryGetValue(key, out var v) && v is not null
            ? Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)
            : 0;
}
