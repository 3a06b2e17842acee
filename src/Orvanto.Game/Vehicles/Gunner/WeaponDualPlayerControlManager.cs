using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Game.Vehicles.Weapons;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Vehicles.Gunner;

/// <summary>
/// The gunner's seat of a car or helicopter: the local gunner turns the mount's pitch and yaw parts with the
/// gunner's axes within their limits, and while his fire button is held the gun's animator fires, spent cases fly
/// and the ammunition belt feeds. The mount's view goes to the player in the gunner's seat, and only to him.
/// </summary>
public sealed class WeaponDualPlayerControlManager : AimedMount, IRelayOwnershipCallbacks
{
    public const string FireParameter = "fire";
    private const float CaseLife = 1f; // seconds a spent case is shown

    public Transform? transform_rotation_vertical;
    public Transform? transform_rotation_horizontal;
    public VehicleWeaponManager? m_Weapon;
    public Animator? Animation;
    public SceneObject? HandLocal;

    /// <summary>The spent case thrown every <see cref="timer"/> seconds, placed at <see cref="cartouche_point"/>.</summary>
    public Template? EffectCartouche;
    public Transform? cartouche_point;
    public MeshRenderer? MeshAmmoConveyorBelt;
    public Material? EffectAmmoConveyorBelt;
    public bool fire;
    public float time;
    public float maximus_value = 1.05f;
    public float minximus_value = 0.89f;
    public Vector2 tiling_material = Vector2.One;
    public float timer = 0.12f; // seconds between spent cases

    private const float AskAgain = 0.5f; // seconds between requests for the mount

    private Vector3 beltScale = Vector3.One;
    private float askedAt;

    public Transform? transform_vertical => transform_rotation_vertical;
    public Transform? transform_horizontal => transform_rotation_horizontal;
    public bool only_head => is_only_head;

    protected override Transform? PitchPart => transform_rotation_vertical;
    protected override Transform? YawPart => transform_rotation_horizontal;

    protected override void OnCreate()
    {
        TakeAuthoredAngles();
        m_Weapon = GetComponent<VehicleWeaponManager>();
        if (MeshAmmoConveyorBelt is not null)
        {
            EffectAmmoConveyorBelt = MeshAmmoConveyorBelt.OwnMaterial();
            beltScale = MeshAmmoConveyorBelt.Transform.LocalScale;
        }
        if (Animation is not null)
            Animation.Enabled = false;
        HandLocal?.SetActive(false);
    }

    private RelayView? View => GetComponent<RelayView>();

    // ---- the seat ----

    public void GetCar(int id, int index)
    {
        m_Weapon?.GetCar(id, index);
        View?.RequestOwnership();
    }

    public void OnEnter()
    {
        is_control = true;
        if (Animation is not null)
            Animation.Enabled = true;
        HandLocal?.SetActive(true);
        View?.RequestOwnership();
    }

    public void OutCar(int id, int index) => m_Weapon?.OutCar(id, index);

    public void OnExit()
    {
        is_control = false;
        fire = false;
        if (Animation is not null)
        {
            Animation.SetBool(FireParameter, false);
            Animation.Enabled = false;
        }
        HandLocal?.SetActive(false);
    }

    // The mount goes to the gunner alone: the controller hands it over only to the player in the gunner's seat.
    public bool OnOwnershipRequest(RelayView view, RelayPlayer requester) =>
        GetComponentInParent<Vehicle>() is { } vehicle
        && vehicle.players_count > 1
        && vehicle.players[1] == requester.ActorNumber;

    // ---- every frame ----

    protected override void OnFrame()
    {
        if (!is_control)
            return;
        AskForMount();
        AimStep();
        FireEffects();
    }

    // The seat's own call may reach the mount's controller after the first request, which he then refuses: the
    // gunner asks again now and then until the mount is his.
    private void AskForMount()
    {
        if (View is not { IsMine: false } view)
            return;
        askedAt += Time.Delta;
        if (askedAt < AskAgain)
            return;
        askedAt = 0f;
        view.RequestOwnership();
    }

    /// <summary>Pitch, then yaw, by the gunner's axes within the limits.</summary>
    public void AimStep() =>
        Aim(
            VirtualInput.GetAxis(VirtualInputNames.GunnerVertical),
            VirtualInput.GetAxis(VirtualInputNames.GunnerHorizontal)
        );

    private void FireEffects()
    {
        if (VirtualInput.GetButtonDown(VirtualInputNames.FirePlayerSecond))
        {
            fire = true;
            Animation?.SetBool(FireParameter, true);
        }
        else if (VirtualInput.GetButtonUp(VirtualInputNames.FirePlayerSecond))
        {
            fire = false;
            Animation?.SetBool(FireParameter, false);
        }
        if (!fire || EffectCartouche is null)
            return;
        time += Time.Delta;
        if (time > timer)
        {
            time = 0f;
            ThrowCase(EffectCartouche);
        }
        if (MeshAmmoConveyorBelt is null)
            return;
        tiling_material.Y = maximus_value + (minximus_value - maximus_value) * Math.Clamp(time / timer, 0f, 1f);
        // The belt is drawn in flat colours: it shows its feed by its length rather than a scrolling texture.
        MeshAmmoConveyorBelt.Transform.LocalScale = beltScale with
        {
            Z = beltScale.Z * tiling_material.Y,
        };
    }

    private void ThrowCase(Template effect)
    {
        var at = cartouche_point ?? Transform;
        var copy = Pooling.InstantiateObject(effect, at.Position, at.Rotation);
        copy.Transform.SetParent(at.Parent, keepWorldPose: true);
        copy.SetActive(true);
        Pooling.DestroyObject(copy, CaseLife);
    }
}
