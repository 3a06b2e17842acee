using System.Collections;
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Sandbox.Props;
using Orvanto.Game.Social.Chat;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Sandbox.Building;

/// <summary>
/// The hand tool that takes a prop in front of the camera: it aims, asks for the prop's ownership and waits for it,
/// and keeps the pose the prop had when it was taken, so that undo can put it back. What is done with the held prop
/// is its subclass's.
/// </summary>
public class BuildingGun : Component
{
    public const float OwnershipWait = 1f; // seconds a take waits for the prop's ownership
    private const string PlaneWaterLayer = "PlaneWater";
    private const string PlaneBoatLayer = "PlaneBoat";
    private const string MechanismTag = "Mechanism";
    private const float ZeroLength = 1e-5f;

    /// <summary>The view the gun aims from.</summary>
    public required Transform camera;

    /// <summary>How far the gun reaches and carries, in metres.</summary>
    public float max_distance = 10f;

    public bool isTargetCaptured;
    public Prop? targetProp;
    public bool take_process;

    private RelayView? view;

    /// <summary>The held object's building part, or null.</summary>
    public BuildingPart? BuildingPart { get; protected set; }

    public Vector3 TakePosition { get; private set; }

    public Quaternion TakeRotation { get; private set; }

    /// <summary>Whether this copy of the gun is the local player's: only that one aims and takes.</summary>
    public bool IsMine => view?.IsMine ?? true;

    protected override void OnCreate() => view = GetComponentInParent<RelayView>();

    protected override void OnFrame()
    {
        if (IsMine)
            UpdateInput();
    }

    // A gun put away while it holds something lets go of it.
    protected override void OnDisable()
    {
        if (!isTargetCaptured)
            return;
        FinishManipulation();
        OnDropObject(true);
    }

    protected virtual void UpdateInput()
    {
        if (!VirtualInput.GetButtonDown(VirtualInputNames.Fire))
            return;
        if (!isTargetCaptured)
            TakeObject();
        else
        {
            FinishManipulation();
            OnDropObject(false);
        }
    }

    /// <summary>Takes the prop that the camera aims at within reach, once its ownership is this player's.</summary>
    public void TakeObject()
    {
        if (take_process || isTargetCaptured)
            return;
        var forward = camera.Forward;
        if (forward.Length() <= ZeroLength)
            return;
        if (
            !Physics.Raycast(new Ray(camera.Position, Vector3.Normalize(forward)), out var hit, max_distance, AimLayers)
        )
            return;
        var obj = hit.Transform.SceneObject;
        if (!(obj.CompareTag(Tags.Prop) || obj.CompareTag(Tags.Vehicle) || obj.CompareTag(MechanismTag)))
            return;
        if (obj.GetComponent<Prop>() is not { } prop)
            return;
        if (IsPrivateRoom())
        {
            if (!prop.IsMine)
            {
                ChatManager.Instance?.PostMassagePrivatProp(prop.OwnerNickName);
                return;
            }
        }
        else if (!prop.IsCaBeTaken())
            return;
        targetProp = prop;
        StartRoutine(TakeRoutine(prop, hit));
    }

    private IEnumerator TakeRoutine(Prop prop, CastHit hit)
    {
        take_process = true;
        prop.ChangeOwner();
        float timer = 0f;
        while (prop.IsAlive && !prop.IsMine && timer <= OwnershipWait)
        {
            yield return null;
            timer += Time.Delta;
        }
        take_process = false;
        if (!prop.IsAlive || !prop.IsMine || !IsActiveAndEnabled)
            yield break;
        isTargetCaptured = true;
        TakePosition = prop.Transform.Position;
        TakeRotation = prop.Transform.Rotation;
        BuildingPart = prop.GetComponent<BuildingPart>();
        OnTakeObject(hit);
    }

    /// <summary>Lets go of the held object, if any.</summary>
    public void DropObject(bool onDisable)
    {
        if (!isTargetCaptured)
            return;
        FinishManipulation();
        OnDropObject(onDisable);
    }

    /// <summary>Leaves the held object hanging where it is, frozen.</summary>
    public void FreezeObject()
    {
        if (!isTargetCaptured || targetProp is not { IsAlive: true } prop)
            return;
        FinishManipulation();
        prop.Freeze();
        OnFreezeObject();
    }

    /// <summary>
    /// Puts the object last taken back where it was taken, frozen when still held. Only an object that still
    /// exists and is still this player's goes back: one that was removed, or that another player has since taken,
    /// stays where it is.
    /// </summary>
    public void Undo()
    {
        if (targetProp is not { IsAlive: true } prop || !prop.IsMine)
            return;
        prop.Transform.SetPositionAndRotation(TakePosition, TakeRotation);
        if (isTargetCaptured)
        {
            FreezeObject();
            return;
        }
        if (prop.rigidbody is { IsKinematic: false } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    protected virtual void OnTakeObject(CastHit hit) { }

    protected virtual void OnDropObject(bool onDisable) { }

    protected virtual void OnFreezeObject() { }

    protected virtual void FinishManipulation() => isTargetCaptured = false;

    private static bool IsPrivateRoom() =>
        Rooms.Relay.GameRelay.Client.CurrentRoom is not null
        && RoomProperties.GetGameMode() == RoomProperties.GameMode.Building_Private;

    private static LayerMask AimLayers =>
        new(~(int)LayerMask.GetMask(PlaneWaterLayer, PlaneBoatLayer) & ~(1 << LayerMask.IgnoreRaycastLayer));
}
