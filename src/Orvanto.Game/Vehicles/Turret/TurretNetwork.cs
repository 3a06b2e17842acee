/*
 * Carries a turret's aim from the client that owns its view to the others. The owner's stream
 * callback sends the angles cached in TurretControlManager; a receiver checks them and keeps them
 * in the two network fields, which OnFrame writes to the turret's parts. Both directions stop
 * while the first seat is empty.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Vehicles.Turret;

/// <summary>The turret's two stored angles, three floats each a tick while it is manned, applied as they arrive.</summary>
public sealed class TurretNetwork : Component, IRelayObserved
{
    private const float MostAngle = 3600f; // degrees: a streamed angle beyond this is refused

    public Vehicle? m_Vehicle;
    public TurretControlManager? m_Turret;
    public Vector3 rotation_vertical_network;
    public Vector3 rotation_horizontal_network;

    private RelayView? view;

    protected override void OnCreate()
    {
        view = GetComponent<RelayView>();
        view?.Observe(this);
        m_Vehicle = GetComponent<Vehicle>();
        m_Turret = GetComponent<TurretControlManager>();
    }

    protected override void OnStart()
    {
        if (m_Turret is null || !IsMine)
            return;
        rotation_vertical_network = m_Turret.rotation_vertical_cache;
        rotation_horizontal_network = m_Turret.rotation_horizontal_cache;
    }

    private bool IsMine => view is not { } v || v.IsMine;

    /// <summary>
    /// The count is tested first so that index 0 exists; a stored 0 means an empty seat.
    /// </summary>
    private bool Manned => m_Vehicle is { players_count: > 0 } v && v.players[0] != 0;

    public void OnRelayStream(RelayStream stream)
    {
        if (m_Turret is null || !Manned)
            return;
        // Local copies, so that reading leaves the turret's caches alone; pitch must stay before
        // yaw in both directions.
        var pitch = m_Turret.rotation_vertical_cache;
        var yaw = m_Turret.rotation_horizontal_cache;
        stream.Serialize(ref pitch);
        stream.Serialize(ref yaw);
        if (stream.IsWriting)
            return;
        // Each angle is judged alone: a pitch of 4000 is dropped and the last accepted one stays,
        // while a yaw of 90 beside it is taken.
        if (Sane(pitch))
            rotation_vertical_network = pitch;
        if (Sane(yaw))
            rotation_horizontal_network = yaw;
    }

    private static bool Sane(Vector3 v) =>
        v.IsFinite() && MathF.Abs(v.X) <= MostAngle && MathF.Abs(v.Y) <= MostAngle && MathF.Abs(v.Z) <= MostAngle;

    protected override void OnFrame()
    {
        // The owner is skipped because Aim already turns the parts there.
        if (IsMine || m_Turret is null || !Manned)
            return;
        m_Turret.transform_rotation_vertical.LocalEulerAngles = rotation_vertical_network;
        m_Turret.transform_rotation_horizontal.LocalEulerAngles = rotation_horizontal_network;
    }
}
