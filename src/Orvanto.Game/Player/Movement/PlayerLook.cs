using System.Numerics;
using Orvanto.Engine;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Player.Movement;

/// <summary>
/// Shares where the player looks: the owner streams its camera's pitch; on the other copies the head camera eases
/// to it and the body's head turns towards the look point.
/// </summary>
public sealed class PlayerLook : Component, IRelayObserved
{
    private const float Follow = 10f; // 1/s

    public Transform? camera;
    public Transform? look_point;
    public float f1 = 0.3f; // weight of the head's turn
    public Animator? animator;
    public Vector3 look_vector;

    private RelayView? view;

    private bool IsMine => view is null || view.IsMine;

    protected override void OnCreate()
    {
        animator = GetComponentInChildren<Animator>(includeInactive: true);
        view = GetComponent<RelayView>();
    }

    public void OnRelayStream(RelayStream stream)
    {
        if (stream.IsWriting)
        {
            float pitch = camera?.LocalEulerAngles.X ?? 0f;
            stream.Serialize(ref pitch);
            return;
        }
        float received = 0f;
        stream.Serialize(ref received);
        look_vector.X = received;
    }

    protected override void OnFrame()
    {
        if (IsMine || camera is null)
            return;
        camera.LocalRotation = Quaternion.Lerp(
            camera.LocalRotation,
            Angles.Euler(look_vector),
            Math.Clamp(Time.Delta * Follow, 0f, 1f)
        );
        if (animator is null || look_point is null)
            return;
        animator.SetLookAtWeight(f1, 1f);
        animator.SetLookAtPosition(look_point.Position);
    }
}
