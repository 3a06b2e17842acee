/*
 * Carries a mount's aim from the client that owns its relay view to the rest. OnRelayStream runs
 * on both sides: the owner writes its parts' local angles, a reader stores what arrives and raises
 * that part's isLerp flag. OnFrame, on the other clients only, then moves each flagged part
 * through Approach, whose result becomes the flag again, so a part rests from its arrival until
 * the next read.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Rooms.Utilities;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Vehicles.Gunner;

/// <summary>
/// The gunner mount's aim for the other players: the pitch part's angles, and the yaw part's unless one part carries
/// both, packed one float each a tick; the others approach each received value until within <see cref="lerpBias"/>.
/// </summary>
public sealed class WeaponDualPlayerNetwork : Component, IRelayObserved
{
    public float lerpBias = 0.5f; // degrees, summed over the three angles
    public float lerpSpeed = 10f; // per second
    public bool negativeHorizontalRotation = true;
    public bool negativeVerticalRotation = true;
    public Vehicle? m_Vehicle;
    public WeaponDualPlayerControlManager? m_Turret;
    public Vector3 rotation_vertical_network;
    public Vector3 rotation_horizontal_network;
    public bool isLerpVertical;
    public bool isLerpHorizontal;

    private RelayView? view;

    protected override void OnCreate()
    {
        view = GetComponent<RelayView>();
        view?.Observe(this);
        m_Vehicle = GetComponentInParent<Vehicle>();
        m_Turret = GetComponent<WeaponDualPlayerControlManager>();
    }

    protected override void OnStart()
    {
        if (m_Turret is null || !IsMine)
            return;
        rotation_vertical_network = m_Turret.rotation_vertical_cache;
        rotation_horizontal_network = m_Turret.rotation_horizontal_cache;
    }

    /// <summary>
    /// A mount without a relay view counts as the local client's own, so OnFrame never moves it.
    /// </summary>
    private bool IsMine => view is not { } v || v.IsMine;

    /// <summary>
    /// Seat 1 is the gunner's, and the count check keeps the index in range. While the seat is free
    /// the flags stay raised, so easing picks up once someone sits there.
    /// </summary>
    private bool GunnerSeated => m_Vehicle is { players_count: > 1 } v && v.players[1] != 0;

    public void OnRelayStream(RelayStream stream)
    {
        if (m_Turret is null)
            return;
        bool onlyHead = m_Turret.is_only_head;
        float pitch = m_Turret.transform_rotation_vertical is { } p ? Compression.ToFloat(p.LocalEulerAngles) : 0f;
        // Sent even when the part is missing, as 0, so that the yaw after it keeps its place in
        // the stream.
        stream.Serialize(ref pitch);
        if (stream.IsReading)
        {
            rotation_vertical_network = Compression.ToVector3(pitch);
            isLerpVertical = true;
        }
        // Both ends must agree on is_only_head, or the reader expects a different number of floats
        // than was written.
        if (onlyHead)
            return;
        float yaw = m_Turret.transform_rotation_horizontal is { } y ? Compression.ToFloat(y.LocalEulerAngles) : 0f;
        stream.Serialize(ref yaw);
        if (stream.IsReading)
        {
            rotation_horizontal_network = Compression.ToVector3(yaw);
            isLerpHorizontal = true;
        }
    }

    protected override void OnFrame()
    {
        if (IsMine || m_Turret is null || !GunnerSeated)
            return;
        // The pitch part gets the yaw switch too, since it alone carries both angles when
        // is_only_head is set.
        if (isLerpVertical && m_Turret.transform_rotation_vertical is { } pitch)
            isLerpVertical = Approach(
                pitch,
                ref rotation_vertical_network,
                negativeVerticalRotation,
                negativeHorizontalRotation
            );
        if (!m_Turret.is_only_head && isLerpHorizontal && m_Turret.transform_rotation_horizontal is { } yaw)
            isLerpHorizontal = Approach(yaw, ref rotation_horizontal_network, false, negativeHorizontalRotation);
    }

    /// <summary>One step of a part towards the received angles; false once it took them.</summary>
    private bool Approach(Transform part, ref Vector3 network, bool unwrapX, bool unwrapY)
    {
        var current = part.LocalEulerAngles;
        if (unwrapX)
        {
            // Both sides are unwrapped together: from 350 to 10 becomes -10 to 10, a 20 degree
            // turn through zero instead of 340 back.
            network.X = Unwrap(network.X);
            current.X = Unwrap(current.X);
        }
        if (unwrapY)
        {
            network.Y = Unwrap(network.Y);
            current.Y = Unwrap(current.Y);
        }
        if (GlobalCommand.BiasVector3(network, current) < lerpBias)
        {
            part.LocalEulerAngles = network;
            return false;
        }
        // At speed 10 a 0.02 s frame covers a fifth of the remaining gap; the clamp stops frames
        // over 0.1 s from overshooting.
        part.LocalEulerAngles = current + (network - current) * Math.Clamp(Time.Delta * lerpSpeed, 0f, 1f);
        return true;
    }

    /// <summary>An angle above 180 taken as the negative one it equals.</summary>
    public static float Unwrap(float angle) => angle > 180f ? angle - 360f : angle;
}
