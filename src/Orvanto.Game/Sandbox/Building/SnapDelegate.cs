using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Sandbox.Props;

namespace Orvanto.Game.Sandbox.Building;

/// <summary>
/// The gun's snap mode: the held building part follows the aim until one of its sockets comes within reach of
/// another part's; then it locks on, socket on socket, squared to the other part in 45° steps, and a drop leaves it
/// frozen there. Markers show the sockets near the gun while the mode is on.
/// </summary>
public sealed class SnapDelegate : Component, IZelkorGunModeDelegate
{
    public const float MinGlobalModeUpdateDistance = 5f; // metres the gun moves before the markers are refreshed
    public const float SnapRotationAngle = 45f; // degrees
    private const int NeighbourBuffer = 15;

    private readonly Collider[] neighbours = new Collider[NeighbourBuffer];

    public bool IsPropSupported { get; private set; }

    public bool IsPropAligned { get; private set; }

    public bool IsActive { get; private set; }

    public Transform? Point { get; private set; }

    public Prop? TargetProp { get; private set; }

    public BuildingPart? BuildingPart { get; private set; }

    /// <summary>The socket of another part that the held one is snapped to, or null.</summary>
    public BuildingSocket? LastSocket { get; private set; }

    public GraviGun? Gun { get; private set; }

    public Vector3 LastGlobalModeUpdatePosition { get; private set; }

    /// <summary>What the held part turns about while snapped: the socket it is snapped to.</summary>
    public Vector3? RotationPoint => LastSocket is { IsAlive: true } socket ? socket.Transform.Position : null;

    public void Init(GraviGun gun)
    {
        Gun = gun;
        Point = gun.point;
    }

    public void Activate(Prop prop)
    {
        IsActive = true;
        IsPropSupported = false;
        if (prop is not null)
        {
            TargetProp = prop;
            BuildingPart = prop.GetComponent<BuildingPart>();
            IsPropSupported = BuildingPart is { Sockets.Length: > 0 };
        }
        IsPropAligned = false;
        LastSocket = null;
        Preview(true);
    }

    public void Deactivate()
    {
        IsActive = false;
        Preview(false);
    }

    public void OnTakeObject() { }

    public void OnDropObject(bool onDisable)
    {
        if (TargetProp is { IsAlive: true } prop)
            prop.Drop(IsPropSupported && IsPropAligned);
    }

    protected override void OnFrame()
    {
        if (!IsActive || Gun is null)
            return;
        if (Gun.rotation)
        {
            Gun.RotateObject();
            return;
        }
        Gun.MoveObject();
        if (IsActive)
            SnapStep();
    }

    private void SnapStep()
    {
        Point ??= Gun?.point;
        if (Point is null)
        {
            Log.Error("Point is null...");
            return;
        }
        if (!IsPropSupported || BuildingPart is not { IsAlive: true } part || Gun is null)
            return;
        var gunAt = Gun.Transform.Position;
        if (Vector3.Distance(gunAt, LastGlobalModeUpdatePosition) > MinGlobalModeUpdateDistance)
        {
            BuildingSocket.SetModeGlobal(gunAt, SocketPresenterMode.Preview);
            LastGlobalModeUpdatePosition = gunAt;
        }
        bool snapped = false;
        foreach (var socket in part.Sockets)
        {
            socket.SetMode(SocketPresenterMode.Source);
            if (snapped)
                continue;
            int count = Physics.OverlapSphere(
                socket.Transform.Position,
                BuildingSocket.SphereColliderSize,
                neighbours,
                LayerMask.Everything,
                QueryTriggers.Hit
            );
            for (int i = 0; i < count; i++)
                if (
                    neighbours[i].GetComponent<BuildingSocket>() is { } other
                    && other.AttachedPart is { } otherPart
                    && otherPart != part
                )
                {
                    Snap(part, socket, other);
                    snapped = true;
                    break;
                }
        }
        if (snapped)
            return;
        LastSocket?.SetMode(SocketPresenterMode.Preview);
        LastSocket = null;
        IsPropAligned = false;
    }

    // The held part moves so that its socket lands on the other's, squared to the other part in 45° steps.
    private void Snap(BuildingPart part, BuildingSocket own, BuildingSocket other)
    {
        if (LastSocket is not null && LastSocket != other)
        {
            LastSocket.SetMode(SocketPresenterMode.Preview);
            LastSocket = null;
        }
        own.SetMode(SocketPresenterMode.Aligned);
        other.SetMode(SocketPresenterMode.None);
        LastSocket = other;
        IsPropAligned = true;
        var target = other.AttachedPart!.Transform.EulerAngles;
        var held = part.Transform.EulerAngles;
        part.Transform.Rotation = Angles.Euler(target + RoundToStep(held - target));
        part.Transform.Position += other.Transform.Position - own.Transform.Position;
    }

    /// <summary>Each angle to the nearest multiple of 45°, an exact half to the even multiple.</summary>
    public static Vector3 RoundToStep(Vector3 degrees) =>
        new(RoundToStep(degrees.X), RoundToStep(degrees.Y), RoundToStep(degrees.Z));

    public static float RoundToStep(float degrees) =>
        MathF.Round(degrees / SnapRotationAngle, MidpointRounding.ToEven) * SnapRotationAngle;

    private void Preview(bool on)
    {
        var at = Gun?.Transform.Position ?? Transform.Position;
        if (!on)
        {
            BuildingSocket.SetModeGlobal(at, SocketPresenterMode.None);
            return;
        }
        if (!IsPropSupported || BuildingPart is null)
            return;
        BuildingSocket.SetModeGlobal(at, SocketPresenterMode.Preview);
        LastGlobalModeUpdatePosition = at;
        foreach (var socket in BuildingPart.Sockets)
            socket.SetMode(SocketPresenterMode.Source);
    }
}
