using System.Collections;
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Player.Ragdolls;
using Orvanto.Game.Player.Weapons;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Player.Movement;

/// <summary>
/// Swimming, on ocean maps only. Entering the sea's trigger the avatar floats at its height, dives and rises with
/// the two swim buttons, is brought back up near the seabed, bobs its held weapon, sees the underwater effect below
/// the surface with the camera's near plane drawn in, and walks again once it reaches shallow ground near the
/// surface. It acts on the owner's client only.
/// </summary>
public sealed class PlayerMoveSupported : Component, ITriggerListener
{
    public enum TypeSupported
    {
        NONE = 0,
        WEATER = 1,
    }

    /// <summary>The swimmer's height in the sea when it starts under it, metres.</summary>
    public const float SurfaceHeight = -3.245068f;

    /// <summary>The lowest height at which a swimmer entering from above floats, metres.</summary>
    public const float EntryFloor = -3.675f;

    public const int SeabedLayer = Layers.Seabed;
    public const int SurfaceFromBelowLayer = Layers.Water;
    public const float RiseSpeed = 4f; // metres per second while the rise button is held
    public const float SwimSpeed = 2f; // metres per second diving and rising by itself
    private const float ClipChangeSeconds = 1f;
    private const float BobJitter = 0.2f; // of the bob's half-band, by which each new band's limits vary
    private const float BobRise = 0.06f; // metres per second rising, times the swimmer's speed (1 to 2 m/s)
    private const float BobFall = 0.12f; // metres per second falling, likewise

    public TypeSupported typeSupported = TypeSupported.NONE;
    public float max_height = 10f; // metres: the height the swimmer rises to
    public required SceneObject under_water; // the underwater effect
    public Camera? camera_player;
    public string camera_name = "Camera";
    public float max_height_in_water = 0.06f; // metres above and below the held weapon's rest height: its bob's limits
    public float min_height_in_water = -0.06f;
    public float height_enable_effect = -3.85f; // metres: below this the underwater effect shows
    public float camera_clipping_planes_near = 1f; // metres on land (the camera's own when created)
    public float camera_clipping_planes_near_on_water = 0.01f;
    public bool disableautoidleinwater;
    public float min_distance_with_seabed_back_land = 0.8f; // metres: closer to the seabed the swimmer may walk out
    public float min_distance_with_seabed = 1f; // metres: the closest the swimmer dives to the seabed
    public float min_offset_with_max_height_water = 0.25f; // metres from the surface height to walk out
    public float one_times_checking = 0.5f; // seconds between the slow checks

    private RigidBody? m_Rigidbody;
    private WeaponManager? m_Weapon;
    private AnimSync? m_animSync;
    private PlayerManager? player_manager;
    private GUIManager? gui_manager;
    private RelayView? view;
    private RigidBodyConstraints FreezeCache = RigidBodyConstraints.FreezeRotation;
    private Transform? weapon_selected;
    private float weapon_rest_height; // the held weapon's own local height, to which it returns on land
    private float bob; // metres above that height
    private float checking_time;
    private bool overrice_set_height;
    private float max_height_in_water_cache;
    private float min_height_in_water_cache;
    private bool update_under_water_effect;
    private bool isup;
    private bool isdown;
    private float speedidle = 1f;
    private Routine? corotine_camera_cache;
    private float offset_with_height;
    private float distance_down = float.PositiveInfinity;
    private float speed = SwimSpeed;
    private bool disableautosurface;
    private bool exited;

    /// <summary>The avatar swims.</summary>
    public bool IsSwimming => typeSupported == TypeSupported.WEATER;

    /// <summary>Metres to the seabed below, as last measured; unmeasured, the sea counts as deep.</summary>
    public float DistanceDown => distance_down;

    public bool IsUnderWaterEffect => under_water.ActiveSelf;

    /// <summary>The avatar has left the sea's trigger, or sat in a boat, since it last went in.</summary>
    public bool Exited => exited;

    private bool IsMine => view is null || view.IsMine;

    protected override void OnCreate()
    {
        if ((SceneTool.GetSceneFlag(Scenes.Active.Name) & (int)SceneFlag.OCEAN) == 0)
        {
            under_water.SetActive(false);
            SceneObject.Destroy(this);
            return;
        }
        view = GetComponent<RelayView>();
        m_Rigidbody = GetComponent<RigidBody>();
        m_Weapon = GetComponent<WeaponManager>();
        m_animSync = GetComponent<AnimSync>();
        player_manager = GetComponent<PlayerManager>();
        DrawBand();
        isup = true;
        isdown = false;
        camera_player ??= SceneObject.Transform.Find(camera_name)?.SceneObject.GetComponent<Camera>();
        if (camera_player is not null)
            camera_clipping_planes_near = camera_player.Near;
        under_water.SetActive(false);
    }

    protected override void OnStart()
    {
        if (!IsMine)
        {
            Enabled = false;
            return;
        }
        gui_manager = player_manager?.gui_manager;
        if (m_Rigidbody is not null && m_Rigidbody.Constraints != RigidBodyConstraints.None)
            FreezeCache = m_Rigidbody.Constraints;
        gui_manager?.UnactiveWaterMove();
        update_under_water_effect = false;
        if (
            Physics.Raycast(Transform.Position, Transform.Up, out _, float.PositiveInfinity, 1 << SurfaceFromBelowLayer)
        )
        {
            overrice_set_height = true;
            typeSupported = TypeSupported.WEATER;
            max_height = SurfaceHeight;
            FreezeHeight();
            gui_manager?.ActiveWaterMove();
            update_under_water_effect = true;
            exited = false;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsMine || other.SceneObject.Name != RagdollStateController.OceanTriggerName)
            return;
        typeSupported = TypeSupported.WEATER;
        if (!overrice_set_height)
        {
            max_height = MathF.Max(Transform.Position.Y, EntryFloor);
            overrice_set_height = true;
        }
        FreezeHeight();
        checking_time = 0f; // the seabed is first measured a check's interval on, once the swimmer is clear of the shore
        ChangeNearPlane(camera_clipping_planes_near_on_water);
        gui_manager?.ActiveWaterMove();
        update_under_water_effect = true;
        exited = false;
    }

    public void OnTriggerExit(Collider other)
    {
        if (IsMine && other.SceneObject.Name == RagdollStateController.OceanTriggerName)
            exited = true;
    }

    /// <summary>After a cannon landing the effect shows a little higher and follows the height again.</summary>
    public void HumanCanonLanding()
    {
        height_enable_effect = -3.81f;
        update_under_water_effect = true;
    }

    public void OnExitBoat()
    {
        if (!IsMine)
            return;
        Log.Info("OnExitBoat");
        LeaveWater();
    }

    public void OnEnterBoat()
    {
        if (!IsMine)
            return;
        exited = true;
        Log.Info("OnEnterBoat");
    }

    private void FreezeHeight()
    {
        if (m_Rigidbody is null)
            return;
        m_Rigidbody.Constraints = FreezeCache | RigidBodyConstraints.FreezePositionY;
        m_Rigidbody.Velocity = m_Rigidbody.Velocity with { Y = 0f };
    }

    protected override void OnFrame()
    {
        if (!IsSwimming || m_animSync is { isVehicleLocal: true } or { DisableSyncLocal: true })
            return;
        if (m_Weapon is { current_local_weapon: >= 0 } weapons)
            SelectWeapon(weapons.local_weapons[weapons.current_local_weapon].Transform);
        ButtonControl();
        SlowChecks();
    }

    private void ButtonControl()
    {
        if (distance_down < min_distance_with_seabed)
            return;
        if (VirtualInput.GetButton(VirtualInputNames.OceanUp))
        {
            speed = RiseSpeed;
            if (Transform.Position.Y <= max_height)
            {
                checking_time = 1f;
                Move(speed * Time.Delta);
            }
            else
                disableautosurface = false;
        }
        if (VirtualInput.GetButtonUp(VirtualInputNames.OceanUp))
            speed = SwimSpeed;
        if (VirtualInput.GetButton(VirtualInputNames.OceanDown))
        {
            disableautosurface = true;
            if (distance_down < min_distance_with_seabed)
                disableautosurface = false;
            else
            {
                checking_time = 1f;
                Move(-speed * Time.Delta);
            }
        }
    }

    private void Move(float up) => Transform.Position += new Vector3(0f, up, 0f);

    private void SlowChecks()
    {
        checking_time += Time.Delta;
        if (checking_time < one_times_checking)
            return;
        checking_time = 0f;
        // No seabed below is deep water.
        distance_down = Physics.Raycast(
            Transform.Position,
            -Transform.Up,
            out var seabed,
            float.PositiveInfinity,
            1 << SeabedLayer
        )
            ? seabed.Distance
            : float.PositiveInfinity;
        if (distance_down < min_distance_with_seabed)
        {
            disableautosurface = false;
            one_times_checking = 0.25f;
        }
        else
            one_times_checking = distance_down > 2f ? 1f : 0.5f;
        if (!disableautosurface)
        {
            if (distance_down > min_distance_with_seabed)
                disableautosurface = true;
            if (Transform.Position.Y <= max_height)
            {
                checking_time = 1f;
                Move(speed * Time.Delta);
            }
        }
        offset_with_height = MathF.Abs(max_height - Transform.Position.Y);
        if (distance_down < min_distance_with_seabed_back_land && offset_with_height < min_offset_with_max_height_water)
            LeaveWater();
    }

    private void LeaveWater()
    {
        typeSupported = TypeSupported.NONE;
        if (m_Rigidbody is not null)
            m_Rigidbody.Constraints = FreezeCache;
        isup = true;
        isdown = false;
        ChangeNearPlane(camera_clipping_planes_near);
        gui_manager?.UnactiveWaterMove();
        under_water.SetActive(false);
        update_under_water_effect = false;
        SelectWeapon(null);
    }

    // A weapon taken up in the water bobs about its own height; the one put away, or the last on leaving the water,
    // goes back to it.
    private void SelectWeapon(Transform? weapon)
    {
        if (weapon == weapon_selected)
            return;
        if (weapon_selected is { SceneObject.IsAlive: true } previous)
            previous.LocalPosition = previous.LocalPosition with { Y = weapon_rest_height };
        weapon_selected = weapon;
        weapon_rest_height = weapon?.LocalPosition.Y ?? 0f;
        bob = 0f;
    }

    protected override void OnLateFrame()
    {
        if (!IsSwimming)
            return;
        Bob();
        if (update_under_water_effect)
        {
            bool below = Transform.Position.Y < height_enable_effect;
            if (under_water.ActiveSelf != below)
                under_water.SetActive(below);
        }
    }

    // The held weapon rises and falls about its rest height within a band drawn afresh at each low point.
    private void Bob()
    {
        if (
            disableautoidleinwater
            || weapon_selected is not { SceneObject.IsAlive: true } weapon
            || m_Rigidbody is null
        )
            return;
        speedidle = Math.Clamp(m_Rigidbody.Velocity.Length(), 1f, 2f);
        if (isup)
        {
            // The band's edge is as far as it goes, however long the frame.
            bob += speedidle * BobRise * Time.Delta;
            if (bob >= max_height_in_water_cache)
            {
                bob = max_height_in_water_cache;
                (isup, isdown) = (false, true);
            }
        }
        else if (isdown)
        {
            bob -= speedidle * BobFall * Time.Delta;
            if (bob <= min_height_in_water_cache)
            {
                bob = min_height_in_water_cache;
                DrawBand();
                (isup, isdown) = (true, false);
            }
        }
        weapon.LocalPosition = weapon.LocalPosition with { Y = weapon_rest_height + bob };
    }

    private void DrawBand()
    {
        max_height_in_water_cache = max_height_in_water * (1f - BobJitter * Random.Shared.NextSingle());
        min_height_in_water_cache = min_height_in_water * (1f - BobJitter * Random.Shared.NextSingle());
    }

    private void ChangeNearPlane(float to)
    {
        if (camera_player is null)
            return;
        StopRoutine(corotine_camera_cache);
        corotine_camera_cache = StartRoutine(NearPlane(camera_player, to));
    }

    private static IEnumerator NearPlane(Camera camera, float to)
    {
        float from = camera.Near;
        for (float t = 0f; t < ClipChangeSeconds; t += Time.Delta)
        {
            camera.Near = from + (to - from) * (t / ClipChangeSeconds);
            yield return Wait.EndOfFrame;
        }
        camera.Near = to;
    }
}
