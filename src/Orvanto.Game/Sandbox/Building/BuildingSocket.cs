using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Sandbox.Building;

/// <summary>
/// One snap point of a building part: a small trigger ball that the snap mode finds its neighbours by, and a marker
/// that shows where the held part may lock on.
/// </summary>
public sealed class BuildingSocket : Component
{
    public const float SphereColliderSize = 0.225f; // metres, the trigger ball's radius
    public const float MaxDistanceToShow = 25f; // metres from the gun within which markers show
    public const string PresenterPath = "Local/SocketPresenter";

    /// <summary>The sockets of the running game, which a global marker change reaches.</summary>
    public sealed class Registry
    {
        public event Action<Vector3, SocketPresenterMode>? OnSetVisible;

        internal void Raise(Vector3 position, SocketPresenterMode mode) => OnSetVisible?.Invoke(position, mode);
    }

    public BuildingPart? AttachedPart { get; private set; }

    public SocketPresenter? Presenter { get; private set; }

    public static Template? PresenterTemplate => Resources.Load<Template>(PresenterPath);

    private static Registry Sockets => Managers.Get<Registry>();

    /// <summary>Every socket within 25 m of <paramref name="position"/> shows <paramref name="mode"/>, the rest none.</summary>
    public static void SetModeGlobal(Vector3 position, SocketPresenterMode mode) => Sockets.Raise(position, mode);

    protected override void OnCreate()
    {
        AttachedPart = GetComponentInParent<BuildingPart>();
        var ball = SceneObject.AddComponent<SphereCollider>();
        ball.Radius = SphereColliderSize;
        ball.IsTrigger = true;
        if (PresenterTemplate is { } template)
        {
            var marker = template.Instantiate();
            marker.Transform.SetParent(Transform, keepWorldPose: false);
            marker.Transform.LocalPosition = Vector3.Zero;
            marker.Transform.LocalRotation = Quaternion.Identity;
            marker.Transform.LocalScale = new Vector3(SphereColliderSize);
            Presenter = marker.GetComponent<SocketPresenter>();
        }
        else
            Log.Error($"No socket marker at '{PresenterPath}': the sockets of '{AttachedPart?.Name}' show nothing.");
        Presenter?.SetMode(SocketPresenterMode.None);
        Sockets.OnSetVisible += OnSetVisible;
    }

    protected override void OnDestroy() => Sockets.OnSetVisible -= OnSetVisible;

    public void SetMode(SocketPresenterMode mode) => Presenter?.SetMode(mode);

    public bool IsPartOccupied(BuildingPart part) => false;

    public bool IsPartAllowed(BuildingPart part) => true;

    private void OnSetVisible(Vector3 position, SocketPresenterMode mode) =>
        SetMode(
            Vector3.DistanceSquared(Transform.Position, position) <= MaxDistanceToShow * MaxDistanceToShow
                ? mode
                : SocketPresenterMode.None
        );
}
