/*
 * Carries the barrel's angles from the cannon's owner to the other clients. OnRelayStream packs
 * the owner's cached angles into one float, or unpacks a received one into
 * rotation_vertical_network and raises isLerp. On clients that don't own the cannon, OnFrame then
 * eases the barrel there and lowers the flag. Both do nothing while seat 0 is empty.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Rooms.Utilities;
using Orvanto.Game.Vehicles.Gunner;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Vehicles.Cannon;

/// <summary>The barrel's angles, one packed float a tick while the cannon is manned; the others approach each value.</summary>
public sealed class CanonNetwork : Component, IRelayObserved
{
    public float lerpBias = 0.5f; // degrees, summed over the three angles
    public float lerpSpeed = 10f; // per second
    public bool negativeVerticalRotation = true;
    public Vehicle? m_Vehicle;
    public CanonControlManager? m_Canon;
    public Vector3 rotation_vertical_network;
    public bool isLerp;

    private RelayView? view;

    protected override void OnCreate()
    {
        view = GetComponent<RelayView>();
        view?.Observe(this);
        m_Vehicle = GetComponent<Vehicle>();
        m_Canon = GetComponent<CanonControlManager>();
    }

    protected override void OnStart()
    {
        if (m_Canon is not null && IsMine)
            rotation_vertical_network = m_Canon.rotation_vertical_cache;
    }

    /// <summary>
    /// Without a relay view the cannon counts as owned here, so OnFrame leaves its barrel alone.
    /// </summary>
    private bool IsMine => view is not { } v || v.IsMine;

    private bool Manned => m_Vehicle is { players_count: > 0 } v && v.players[0] != 0;

    public void OnRelayStream(RelayStream stream)
    {
        if (m_Canon is null || !Manned)
            return;
        float packed = Compression.ToFloat(m_Canon.rotation_vertical_cache);
        // When reading, this replaces the locally packed angles with the received ones, so the
        // value computed above matters only when writing.
        stream.Serialize(ref packed);
        if (stream.IsWriting)
            return;
        rotation_vertical_network = Compression.ToVector3(packed);
        isLerp = true;
    }

    protected override void OnFrame()
    {
        if (IsMine || m_Canon is null || !Manned || !isLerp)
            return;
        var barrel = m_Canon.transform_rotation_vertical;
        var current = barrel.LocalEulerAngles;
        if (negativeVerticalRotation)
        {
            rotation_vertical_network.X = WeaponDualPlayerNetwork.Unwrap(rotation_vertical_network.X);
            current.X = WeaponDualPlayerNetwork.Unwrap(current.X);
        }
        // Easing by a fraction of the gap only creeps closer, so below lerpBias the barrel snaps
        // to the goal and rests until another value arrives.
        if (GlobalCommand.BiasVector3(rotation_vertical_network, current) < lerpBias)
        {
            barrel.LocalEulerAngles = rotation_vertical_network;
            isLerp = false;
            return;
        }
        barrel.LocalEulerAngles =
            current + (rotation_vertical_network - current) * Math.Clamp(Time.Delta * lerpSpeed, 0f, 1f);
    }
}
