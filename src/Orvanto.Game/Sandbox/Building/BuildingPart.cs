using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Sandbox.Props;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Sandbox.Building;

/// <summary>
/// A catalogue prop that the building gun can clone and snap: its snap points, made into socket objects when it is
/// created, and the mesh its clone blocks copy. A copy made by the gun's clone mode comes frozen where it was put.
/// </summary>
public sealed class BuildingPart : Component
{
    private const string CloneSuffix = "(Clone)";
    private const string SocketsName = "Building Sockets";
    private const string SocketName = "Socket";

    /// <summary>Where the sockets sit, in the part's own space.</summary>
    public List<Vector3> socketPositions = [];

    /// <summary>The part's main mesh, which the clone blocks copy; a part without one cannot be cloned.</summary>
    public MeshRenderer? mainRenderer;

    public BuildingPartCloneSetup buildingPartCloneSetup = new();

    public BuildingSocket[] Sockets { get; private set; } = [];

    public Prop? Prop { get; private set; }

    public BuildingPartCloneSetup BuildingPartCloneSetup => buildingPartCloneSetup;

    public MeshRenderer? MainRenderer => mainRenderer;

    protected override void OnCreate()
    {
        BuildSockets();
        Prop = GetComponent<Prop>();
    }

    // A copy that the gun's clone mode spawned says so in its instantiation data, known once the relay has bound
    // the view: it stays where it was put. Only its controller tells the others; they hold it still meanwhile.
    protected override void OnStart()
    {
        if (GetComponent<RelayView>() is not { } view || !IsSpawnedFrozen(view.InstantiationData) || Prop is null)
            return;
        if (Prop.IsMine)
            Prop.Freeze();
        else
            Prop.SetKinematic(true);
    }

    /// <summary>Whether instantiation data carries the clone flag: its second entry is true.</summary>
    public static bool IsSpawnedFrozen(object?[] data) => data.Length >= 2 && data[1] is true;

    /// <summary>The catalogue template's name: the object's name without any "(Clone)".</summary>
    public string GetItemName() => SceneObject.Name.Replace(CloneSuffix, "", StringComparison.Ordinal);

    public bool IsSupportSnap() => Sockets.Length > 0;

    public bool IsSupportClone() => mainRenderer is not null;

    public Vector3 GetSocketPosition(int index)
    {
        if ((uint)index >= (uint)socketPositions.Count)
        {
            Log.Error("Invalid index");
            return Vector3.Zero;
        }
        return Transform.TransformPoint(socketPositions[index]);
    }

    /// <summary>The centre of the clone box: the authored point, else the main mesh's centre; the origin without one.</summary>
    public Vector3 GetCloneOverlapCenter()
    {
        if (mainRenderer is null)
            return Vector3.Zero;
        if (buildingPartCloneSetup.overrideDefaultOverlapCenter)
            return Transform.TransformPoint(buildingPartCloneSetup.overridedOverlapCenter);
        return WorldBounds(mainRenderer).Center;
    }

    public Vector3 ConvertToSocketPosition(Vector3 world) => Transform.InverseTransformPoint(world);

    public Vector3 ConvertToCloneOverlapCenter(Vector3 world) => Transform.InverseTransformPoint(world);

    /// <summary>The world box round a renderer's mesh as it stands.</summary>
    public static Bounds WorldBounds(MeshRenderer renderer)
    {
        var local = renderer.Mesh?.Bounds ?? new Bounds(Vector3.Zero, Vector3.Zero);
        var toWorld = renderer.Transform.LocalToWorld;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = Vector3.Transform(
                new Vector3(
                    (i & 1) == 0 ? local.Min.X : local.Max.X,
                    (i & 2) == 0 ? local.Min.Y : local.Max.Y,
                    (i & 4) == 0 ? local.Min.Z : local.Max.Z
                ),
                toWorld
            );
        return Bounds.Of(corners);
    }

    private void BuildSockets()
    {
        if (Sockets.Length > 0)
        {
            Log.Error("Looks like sockets already initialized...");
            return;
        }
        if (socketPositions.Count == 0)
            return;
        var holder = new SceneObject(SocketsName);
        holder.Transform.SetParent(Transform, keepWorldPose: false);
        holder.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        holder.Transform.LocalScale = Vector3.One;
        var sockets = new BuildingSocket[socketPositions.Count];
        for (int i = 0; i < sockets.Length; i++)
        {
            // The holder stands at the part's own pose, so a socket's place under it is its authored position.
            var socket = new SceneObject(SocketName);
            socket.Transform.SetParent(holder.Transform, keepWorldPose: false);
            socket.Transform.LocalPosition = socketPositions[i];
            sockets[i] = socket.AddComponent<BuildingSocket>();
        }
        Sockets = sockets;
    }
}
