using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Settings;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Sandbox.Props;

namespace Orvanto.Game.Sandbox.Building;

/// <summary>
/// The building gun the avatar carries: it holds the taken prop at a carry point in front of the camera, nearer or
/// farther, turns it, and hands the work of its mode (move, clone, snap) to that mode's delegate. While it holds
/// something its halo pulses, a beam joins it to the prop, the prop glows and the HUD shows the gun's buttons.
/// </summary>
public sealed class GraviGun : BuildingGun
{
    public const string PlusButton = "Plus";
    public const string MinusButton = "Minus";
    public const float DistanceStep = 0.1f; // metres a frame while nearer or farther is held
    public const float WheelStep = 0.5f; // metres a wheel notch
    public const float FollowRate = 8f; // fraction of the way the carry point goes a second
    public const float RotateFactor = 0.5f; // of the look sensitivity, in rotate mode
    private const float HaloRange = 0.35f; // metres, the halo's smallest reach
    private const float HaloSwing = 0.03f; // metres it grows and shrinks
    private const float HaloSpeed = 0.04f; // of the clock, so that one swing takes 1.5 s
    private const string PointName = "GraviGunPoint";

    /// <summary>The halo light at the gun's tip, lit while it holds something.</summary>
    public Light? light;

    /// <summary>The beam from the gun's tip to what it holds.</summary>
    public LineRenderer? beam;

    public Transform? point;
    public GUIManager? gui_manager;
    public float distance;
    public Vector3 takeOffset;

    private readonly Dictionary<ZelkorGunMode, IZelkorGunModeDelegate> delegateMap = [];
    private AimHighlight? highlight;

    /// <summary>The room's hub, through which a clone is spawned.</summary>
    public GameManager? Hub { get; private set; }

    public ZelkorGunMode Mode { get; private set; } = ZelkorGunMode.Move;

    /// <summary>Raised after every mode change, with the held object's building part.</summary>
    public event Action<ZelkorGunMode, BuildingPart?>? OnModeChanged;

    /// <summary>The rotate button's state: the look turns the held object rather than the carry point's yaw.</summary>
    public bool rotation { get; private set; }

    public MoveDelegate? MoveDelegate { get; private set; }

    public CloneDelegate? CloneDelegate { get; private set; }

    public SnapDelegate? SnapDelegate { get; private set; }

    public IZelkorGunModeDelegate? CurrentDelegate { get; private set; }

    public IReadOnlyDictionary<ZelkorGunMode, IZelkorGunModeDelegate> DelegateMap => delegateMap;

    protected override void OnCreate()
    {
        base.OnCreate();
        MoveDelegate = GetComponent<MoveDelegate>();
        SnapDelegate = GetComponent<SnapDelegate>();
        CloneDelegate = GetComponent<CloneDelegate>();
        if (MoveDelegate is not null)
            delegateMap[ZelkorGunMode.Move] = MoveDelegate;
        if (SnapDelegate is not null)
            delegateMap[ZelkorGunMode.Snap] = SnapDelegate;
        if (CloneDelegate is not null)
            delegateMap[ZelkorGunMode.Clone] = CloneDelegate;
        if (MoveDelegate is null)
            Log.Error($"'{SceneObject.Name}' has a building gun without its move delegate.");
        ShowHolding(false);
    }

    protected override void OnStart()
    {
        var owner = GetComponentInParent<PlayerManager>();
        gui_manager ??= owner?.gui_manager;
        Hub = owner?.game_manager;
        highlight = Hub?.GetComponent<AimHighlight>();
        point = new SceneObject(PointName).Transform;
        foreach (var modeDelegate in delegateMap.Values)
            modeDelegate.Init(this);
    }

    // Put away, the gun lets go (the base's doing) and its undo goes with it.
    protected override void OnDisable()
    {
        base.OnDisable();
        gui_manager?.ActiveUndoButton(false);
    }

    protected override void OnDestroy()
    {
        if (point is not null && point.SceneObject.IsAlive)
            SceneObject.Destroy(point.SceneObject);
    }

    protected override void UpdateInput()
    {
        base.UpdateInput();
        if (VirtualInput.GetButton(PlusButton))
            DistancePlus(DistanceStep);
        else if (VirtualInput.GetButton(MinusButton))
            DistancePlus(-DistanceStep);
        // The wheel is the nearer and farther buttons' own key, live while they show.
        if (isTargetCaptured && VirtualInput.ButtonExists(PlusButton) && Engine.Input.Wheel != 0f)
            DistancePlus(Engine.Input.Wheel * WheelStep);
        if (isTargetCaptured && light is not null)
            light.Range = HaloRange + (HaloSwing - MathF.Abs((Time.Now * HaloSpeed) % (HaloSwing * 2f) - HaloSwing));
    }

    protected override void OnLateFrame()
    {
        if (beam is null || !beam.Enabled || point is null)
            return;
        beam.SetSegment(beam.Transform.Position, HeldCentre());
    }

    // The beam ends in the middle of what is held, not at its base.
    private Vector3 HeldCentre()
    {
        if (targetProp is not { IsAlive: true } held)
            return point?.Position ?? Transform.Position;
        return held.GetComponent<MeshRenderer>() is { Mesh: { } mesh } renderer
            ? renderer.Transform.TransformPoint(mesh.Bounds.Center)
            : held.Transform.Position;
    }

    public void DistancePlus(float d) => distance = Math.Clamp(distance + d, 0f, max_distance);

    public void SetRotation(bool on) => rotation = on;

    public void SetMode(ZelkorGunMode mode)
    {
        if (mode != Mode)
        {
            CurrentDelegate?.Deactivate();
            CurrentDelegate = null;
            Mode = mode;
            if (isTargetCaptured && targetProp is not null && delegateMap.TryGetValue(mode, out var next))
            {
                CurrentDelegate = next;
                next.Activate(targetProp);
            }
        }
        OnModeChanged?.Invoke(mode, BuildingPart);
    }

    protected override void OnTakeObject(CastHit hit)
    {
        if (targetProp is not { } prop || point is null)
            return;
        distance = hit.Distance;
        gui_manager?.ActivePhysicGunButtons(true);
        gui_manager?.ActiveUndoButton(true);
        ShowHolding(true);
        SetMode(Mode.IsBuildingPartSupportMode(BuildingPart) ? Mode : ZelkorGunMode.Move);
        if (delegateMap.TryGetValue(Mode, out var current))
        {
            CurrentDelegate = current;
            current.Activate(prop);
        }
        point.Position = hit.Point;
        point.Rotation = Transform.Rotation;
        prop.Take(point);
        CurrentDelegate?.OnTakeObject();
        takeOffset = prop.Transform.LocalPosition;
        if (highlight is not null)
            highlight.Held = prop.SceneObject;
    }

    /// <summary>Carries the held object toward the point in front of the camera, turning it with the look.</summary>
    public void MoveObject()
    {
        if (targetProp is not { IsAlive: true } prop || point is null)
        {
            // Someone else removed it: the hold ends, and so does the mode's work on it.
            FinishManipulation();
            OnFreezeObject();
            return;
        }
        prop.Transform.LocalPosition = takeOffset;
        var target = camera.Position + camera.Forward * distance;
        float follow = Math.Clamp(Time.Delta * FollowRate, 0f, 1f);
        point.Position += (target - point.Position) * follow;
        if (!rotation)
            point.RotateAround(
                point.Position,
                Vector3.UnitY,
                VirtualInput.GetAxis(VirtualInputNames.LookX) * GlobalSettings.sensitivity
            );
    }

    /// <summary>Turns the held object about the rotation point by the look axes.</summary>
    public void RotateObject() =>
        RotateObject(VirtualInput.GetAxis(VirtualInputNames.LookX), VirtualInput.GetAxis(VirtualInputNames.LookY));

    public void RotateObject(float x, float y)
    {
        if (point is null)
            return;
        float s = GlobalSettings.sensitivity;
        var pivot = GetRotationPoint();
        point.RotateAround(pivot, point.Right, y * s * RotateFactor);
        point.RotateAround(pivot, point.Up, -x * s * RotateFactor);
    }

    /// <summary>What the held object turns about: in snap mode the socket it snapped to, else the carry point.</summary>
    public Vector3 GetRotationPoint() =>
        Mode == ZelkorGunMode.Snap && SnapDelegate?.RotationPoint is { } socket
            ? socket
            : point?.Position ?? Transform.Position;

    protected override void FinishManipulation()
    {
        base.FinishManipulation();
        rotation = false;
        ShowHolding(false);
        gui_manager?.ActivePhysicGunButtons(false);
        if (highlight is not null)
            highlight.Held = null;
    }

    protected override void OnDropObject(bool onDisable)
    {
        CurrentDelegate?.OnDropObject(onDisable);
        CurrentDelegate?.Deactivate();
        CurrentDelegate = null;
    }

    protected override void OnFreezeObject()
    {
        CurrentDelegate?.Deactivate();
        CurrentDelegate = null;
    }

    private void ShowHolding(bool holding)
    {
        if (light is not null)
            light.Enabled = holding;
        if (beam is not null)
            beam.Enabled = holding;
    }
}
