/*
 * Picks one of two abstract steps each frame, by ownership. LookAt and ResetLookAtTarget only
 * record what to face; the turn itself happens in the subclass's UpdateRotation on a later
 * OnFrame.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Npc.Movement;

/// <summary>Turns a character on its owner toward what it looks at; elsewhere it follows the streamed rotation.</summary>
public abstract class BaseCharacterRotationController : Component, ICharacterRotationController
{
    protected Transform? lookAtTarget;
    protected bool isRotate;
    private RelayView? view;

    public Vector3 LookAtTargetPoint { get; protected set; }

    protected bool IsOwner => view is null || view.IsMine;

    /// <summary>
    /// Overrides must call this, or view stays null and IsOwner is true on every client.
    /// </summary>
    protected override void OnCreate() => view = GetComponent<RelayView>();

    protected override void OnFrame()
    {
        if (!IsOwner)
            UpdateNetworkRotation();
        else if (isRotate)
            UpdateRotation();
    }

    protected abstract void UpdateRotation();

    protected abstract void UpdateNetworkRotation();

    public virtual void LookAt(Transform target)
    {
        if (target == Transform)
            Log.Error("npc=" + SceneObject.Name + " target==transform");
        isRotate = true;
        lookAtTarget = target;
    }

    public virtual void LookAt(Vector3 target)
    {
        // Dropped so that a transform followed earlier cannot overwrite the fixed point in
        // UpdateRotation.
        lookAtTarget = null;
        isRotate = true;
        LookAtTargetPoint = target;
    }

    public virtual void ResetLookAtTarget()
    {
        lookAtTarget = null;
        isRotate = false;
        LookAtTargetPoint = Vector3.Zero;
    }
}
