using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Player.Ragdolls;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Shops.Services;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Player.Movement;

/// <summary>
/// The jetpack. For a player who has the jetpack extra, the HUD's switch turns the avatar into jetpack mode: the
/// fly button lifts it into hovering flight on 45 seconds of fuel that refill on the ground, a hold mode keeps it
/// hovering at a fifth of the cost while a weapon may be used, and the fuel bar and the time left show on the HUD.
/// The others see the jetpack and its flame through two streamed flags. Only the owner flies; over the sea of an
/// ocean map jetpack mode ends.
/// </summary>
public sealed class PlayerFlySupported : Component, IRelayObserved, IJetFlight
{
    public enum Status
    {
        Enable = 0,
        Disble = 1,
    }

    public enum RunningStatus
    {
        None = 0,
        Fall = 1,
        Fly = 2,
        Ground = 3,
    }

    /// <summary>The fuel bar's fill: empty at this, full at this plus <see cref="FuelBarSpan"/>.</summary>
    public const float FuelBarEmpty = 0.2f;
    public const float FuelBarSpan = 0.61f;
    public const float HoldFuelRate = 0.2f; // fuel seconds per second of hovering in hold mode
    public const float PushSpeed = 8f; // metres per second along the view while the fly button is held
    public const float LookScale = 0.65f;
    public const float GroundReach = 1.1f; // metres: the short ray for the ground below
    public const float WaterReach = 1f; // metres: water this close below ends jetpack mode
    public const float BandMargin = 10f; // metres inside the world box's sides and top where the push stops
    public const int WaterLayer = Layers.SeaFromAbove;

    public Status supported_status = Status.Enable;
    public RunningStatus StateRunning = RunningStatus.None;
    public float max_time_fly = 45f; // seconds of fuel
    public required SceneObject JetPackFps;
    public required SceneObject HandJetPack;
    public required Transform camera;
    public required SceneObject JetPackNetwork;
    public required SceneObject JetNitroNetwork;

    private PlayerControllerRigidbody? m_ControlRigibody;
    private RigidBody? m_Rigibody;
    private PlayerManager? m_PlayerManager;
    private WeaponManager? m_PlayerWeapon;
    private AnimSync? m_AnimSync;
    private IRagdoll? ragdoll;
    private PlayerMoveSupported? m_MoveSupported;
    private bool moveSupportedLooked;
    private GUIManager? m_GUIManager;
    private RelayView? view;
    private float timer_fly;
    private bool fly_support;
    private bool fly;
    private bool locked_hold;
    private bool fly_interupt;
    private bool checking_ground;
    private Vector3 gravity;
    private RigidBodyConstraints cache_constraints;
    private float x,
        y;
    private float x_translate,
        y_translate,
        z_translate;
    private bool jet_active_local;
    private bool jet_nitro_local;
    private bool jet_active_network;
    private bool jet_nitro_network;
    private readonly MouseLook mouseLook = new();
    private MapSetup.WorldLimited limited;
    private int curret_weapon_local = -2;
    private bool SetWater;
    private bool SetGround = true;
    private readonly CastHit[] hitCaches = new CastHit[16];
    private int shownSecond = -1;
    private string shownTime = "";

    public bool IsJetActiveLocal => jet_active_local;

    /// <summary>Hovering flight is engaged.</summary>
    public bool IsHovering => fly_support;

    public bool IsHold => locked_hold;

    /// <summary>Seconds of fuel used.</summary>
    public float FuelUsed => timer_fly;

    private bool IsMine => view is null || view.IsMine;

    private bool InMenu => Scenes.Active.Name == PlayerManager.MainMenuScene;

    private bool FuelSpent => timer_fly >= max_time_fly;

    protected override void OnCreate()
    {
        m_ControlRigibody = GetComponent<PlayerControllerRigidbody>();
        m_Rigibody = GetComponent<RigidBody>();
        m_PlayerManager = GetComponent<PlayerManager>();
        m_PlayerWeapon = GetComponent<WeaponManager>();
        m_AnimSync = GetComponent<AnimSync>();
        ragdoll = GetComponent<IRagdoll>();
        view = GetComponent<RelayView>();
        gravity = Physics.Gravity;
        JetPackNetwork.SetActive(false);
        JetNitroNetwork.SetActive(false);
        JetPackFps.SetActive(false);
        HandJetPack.SetActive(false);
        mouseLook.weapon_manager = m_PlayerWeapon;
    }

    protected override void OnEnable()
    {
        timer_fly = 0f;
        fly_support = false;
    }

    protected override void OnStart()
    {
        m_GUIManager = m_PlayerManager?.gui_manager;
        if (InMenu)
            return;
        if (IsMine)
        {
            limited = Band();
            Log.Info("Gonna change the fly supported");
            if (m_GUIManager is { } hud)
            {
                hud.DisablePanelJet();
                hud.ShowButtonWeapon();
                hud.TouchpadFireHelper?.ActiveMainPanel();
            }
            if (Managers.Find<ICharacterCustomization>(out var extras))
                supported_status = extras.HasCustom(CharacterCustomType.JETPACK) ? Status.Enable : Status.Disble;
        }
        if (supported_status == Status.Disble)
        {
            Log.Info("destroy this");
            if (IsMine)
                m_GUIManager?.HideButtonSwitch();
            return;
        }
        if (IsMine)
            m_GUIManager?.ShowButtonSwitch();
        mouseLook.Init(Transform, camera);
        cache_constraints = m_Rigibody?.Constraints ?? RigidBodyConstraints.FreezeRotation;
    }

    /// <summary>The flight band: the map's world box, its sides and top drawn in by <see cref="BandMargin"/>.</summary>
    private static MapSetup.WorldLimited Band()
    {
        if (PerSceneData.Current is not { } data || !data.TryGet<SceneWorldSetup>(out var world))
            return MapSetup.GetLimited();
        var box = world.GetWorldBounds();
        return new MapSetup.WorldLimited(box.Min.X, box.Max.X, box.Min.Y, box.Max.Y, box.Min.Z, box.Max.Z);
    }

    protected override void OnFrame()
    {
        if (InMenu || supported_status == Status.Disble || view is null)
            return;
        if (!IsMine)
        {
            if (JetPackNetwork.ActiveSelf != jet_active_network)
                JetPackNetwork.SetActive(jet_active_network);
            if (JetNitroNetwork.ActiveSelf != jet_nitro_network)
                JetNitroNetwork.SetActive(jet_nitro_network);
            return;
        }
        if (SceneTool.IsSceneEnable((int)SceneFlag.OCEAN) && !CheckWater())
            return;
        Buttons();
        float r = FuelLeft(timer_fly, max_time_fly);
        FuelShown = r * max_time_fly;
        m_GUIManager?.FillTime(TimeShown(FuelShown));
        m_GUIManager?.FillAmountNitro(FuelBar(r));
        FlightStep();
        WeaponCheck();
        jet_nitro_local = fly || locked_hold;
    }

    /// <summary>Seconds of fuel left as the HUD last showed them (the flight step after it spends more).</summary>
    public float FuelShown { get; private set; }

    /// <summary>The share of fuel left, 0 to 1.</summary>
    public static float FuelLeft(float used, float max)
    {
        float q = used / max;
        return q < 0f ? 1f : 1f - Math.Clamp(q, 0f, 1f);
    }

    public static float FuelBar(float left) => left * FuelBarSpan + FuelBarEmpty;

    /// <summary>Seconds written as minutes and seconds, "00:45".</summary>
    public static string FuelText(float seconds)
    {
        int whole = (int)MathF.Max(0f, seconds);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{whole / 60:D2}:{whole % 60:D2}");
    }

    // The time shown is written anew only when its whole second changes, so most frames make no text.
    private string TimeShown(float seconds)
    {
        int whole = (int)MathF.Max(0f, seconds);
        if (whole != shownSecond)
        {
            shownSecond = whole;
            shownTime = FuelText(whole);
        }
        return shownTime;
    }

    // The water component, found on first use: it exists on ocean maps only.
    private PlayerMoveSupported? MoveSupported
    {
        get
        {
            if (!moveSupportedLooked)
            {
                m_MoveSupported = GetComponent<PlayerMoveSupported>();
                moveSupportedLooked = true;
            }
            return m_MoveSupported;
        }
    }

    private bool Swimming => MoveSupported is { IsSwimming: true };

    // Over the sea the jetpack puts itself away; over land the switch comes back. False while the avatar swims: one
    // who fell in faster than the ray's reach could see the water coming leaves jetpack mode here.
    private bool CheckWater()
    {
        if (Swimming)
        {
            if (jet_active_local)
                ApplyWater();
            return false;
        }
        int hits = Physics.RaycastAll(
            new Ray(Transform.Position, -Transform.Up),
            hitCaches,
            float.PositiveInfinity,
            1 << WaterLayer,
            QueryTriggers.Hit
        );
        if (hits <= 0)
            return true;
        if (hitCaches[0].Distance < WaterReach)
        {
            if (!SetWater)
                ApplyWater();
        }
        else if (!SetGround)
        {
            SetWater = false;
            SetGround = true;
            m_GUIManager?.ShowButtonSwitch();
        }
        return true;
    }

    private void ApplyWater()
    {
        SetWater = true;
        SetGround = false;
        m_GUIManager?.PanelSafeAreaMain();
        m_GUIManager?.HideButtonSwitch();
        ActivePanelMain();
    }

    private void Buttons()
    {
        if (VirtualInput.GetButtonDown(VirtualInputNames.JetPanel))
            ActivePanelFly();
        if (VirtualInput.GetButtonDown(VirtualInputNames.MainPanel))
            ActivePanelMain();
        if (VirtualInput.GetButtonDown(VirtualInputNames.HoldFly))
            ActiveHold();
        if (VirtualInput.GetButtonUp(VirtualInputNames.HoldFly))
            UnActiveHold();
        if (VirtualInput.GetButtonDown(VirtualInputNames.Fly))
            FlyDown();
        if (VirtualInput.GetButton(VirtualInputNames.Fly))
            FlyPress();
        if (VirtualInput.GetButtonUp(VirtualInputNames.Fly))
            FlyUp();
    }

    /// <summary>Into jetpack mode, unless already in it or lying as a ragdoll.</summary>
    public void ActivePanelFly()
    {
        Log.Info(">>ActivePanelFly");
        if (jet_active_local || ragdoll is { IsRagdollState: true })
            return;
        jet_active_local = true;
        Log.Info(">>ActivePanelFly 2");
        if (m_AnimSync is not null)
        {
            m_AnimSync.fly = true;
            m_AnimSync.weapon_state = -1;
        }
        if (m_ControlRigibody is not null)
            m_ControlRigibody.overrice_rotation = true;
        mouseLook.Init(Transform, camera);
        m_PlayerWeapon?.HideLocalWeapon();
        JetPackFps.SetActive(true);
        HandJetPack.SetActive(true);
        m_GUIManager?.TouchpadFireHelper?.ActiveJetPanel();
    }

    /// <summary>Out of jetpack mode: walking again with the weapon in hand.</summary>
    public void ActivePanelMain()
    {
        if (!jet_active_local)
            return;
        jet_active_local = false;
        if (m_AnimSync is not null)
            m_AnimSync.fly = false;
        locked_hold = false;
        fly_support = false;
        fly = false;
        if (m_ControlRigibody is { } controller)
        {
            controller.overrice_rotation = false;
            controller.mouseLook.Init(Transform, controller.camera ?? camera);
            controller.fly = false;
        }
        if (m_GUIManager is { } hud)
        {
            hud.SetGuiState(GUIManager.GuiState.Main);
            hud.HoldButtonHandle?.AutoHoldUp();
            hud.ShowButtonWeapon();
        }
        RestoreConstraints();
        m_PlayerWeapon?.ShowLocalWeapon();
        JetPackFps.SetActive(false);
        HandJetPack.SetActive(false);
        m_GUIManager?.TouchpadFireHelper?.ActiveMainPanel();
    }

    public void DisableFly() => ActivePanelMain();

    /// <summary>Flight suspended from outside (a cannon, a seat): no fuel is used and the push stops.</summary>
    public void FlyStop()
    {
        if (supported_status == Status.Disble)
            return;
        fly_interupt = true;
        Transform.LocalEulerAngles = Vector3.Zero;
        if (m_ControlRigibody is not null)
            m_ControlRigibody.fly = false;
        RestoreConstraints();
    }

    public void FlyResume(float rotation)
    {
        if (!fly_interupt)
            return;
        fly_interupt = false;
        Transform.EulerAngles = new Vector3(0f, rotation, 0f);
        mouseLook.Init(Transform, camera);
    }

    public void FlyDown()
    {
        if (fly_support || FuelSpent)
            return;
        mouseLook.Init(Transform, camera);
        fly_support = true;
        if (m_ControlRigibody is not null)
            m_ControlRigibody.fly = true;
        if (m_Rigibody is { } body)
        {
            cache_constraints = body.Constraints;
            body.Constraints = cache_constraints | RigidBodyConstraints.FreezePositionY;
        }
        checking_ground = GroundBelow();
    }

    public void FlyPress()
    {
        if (FuelSpent)
            return;
        fly = true;
        HandJetPack.SetActive(true);
    }

    public void FlyUp()
    {
        if (!fly_support)
            return;
        fly = false;
        if (locked_hold)
            return;
        if (m_ControlRigibody is { } controller)
        {
            controller.mouseLook.Init(Transform, controller.camera ?? camera);
            controller.fly = false;
        }
        fly_support = false;
        RestoreConstraints();
        m_PlayerWeapon?.HideLocalWeapon();
        JetPackFps.SetActive(true);
    }

    public void ActiveHold()
    {
        if (FuelSpent)
        {
            locked_hold = false;
            m_GUIManager?.HoldButtonHandle?.AutoHoldUp();
            return;
        }
        locked_hold = true;
        m_GUIManager?.ShowButtonWeapon();
    }

    public void UnActiveHold()
    {
        locked_hold = false;
        fly_support = false;
        if (m_ControlRigibody is not null)
            m_ControlRigibody.fly = false;
        RestoreConstraints();
        HandJetPack.SetActive(true);
        m_PlayerWeapon?.HideLocalWeapon();
    }

    // The height is let go again, unless the sea holds the swimmer at his.
    private void RestoreConstraints()
    {
        if (m_Rigibody is null)
            return;
        var constraints = cache_constraints & ~RigidBodyConstraints.FreezePositionY;
        m_Rigibody.Constraints = Swimming ? constraints | RigidBodyConstraints.FreezePositionY : constraints;
    }

    private bool GroundBelow()
    {
        var down = gravity.LengthSquared() > 0f ? Vector3.Normalize(gravity) : -Vector3.UnitY;
        return Physics.Raycast(Transform.Position, down, out _, GroundReach, PlayerControllerRigidbody.GroundMask);
    }

    private void FlightStep()
    {
        if (!jet_active_local || m_ControlRigibody is not { } controller)
            return;
        x = VirtualInput.GetAxis(VirtualInputNames.LookX) * LookScale;
        y = VirtualInput.GetAxis(VirtualInputNames.LookY) * LookScale;
        if (m_PlayerWeapon?.gravi_gun is not null && !fly_interupt)
            mouseLook.LockRotation(Transform, camera, x, y);
        if (fly_support)
        {
            if (!fly_interupt)
                timer_fly += Time.Delta * (locked_hold ? HoldFuelRate : 1f);
            if (FuelSpent)
            {
                StateRunning = RunningStatus.Fall;
                fly_support = false;
                locked_hold = false;
                fly = false;
                controller.fly = false;
                RestoreConstraints();
                HandJetPack.SetActive(true);
                m_PlayerWeapon?.HideLocalWeapon();
                m_GUIManager?.HoldButtonHandle?.AutoHoldUp();
                return;
            }
            StateRunning = RunningStatus.Fly;
            if (fly)
                Push();
            return;
        }
        if (controller.grounded)
        {
            StateRunning = RunningStatus.Ground;
            timer_fly = MathF.Max(0f, timer_fly - Time.Delta);
            if (controller.fly)
                controller.fly = false;
            return;
        }
        if (!controller.canonFly && !GroundBelow())
            m_Rigibody?.AddForce(gravity * m_Rigibody.Mass, ForceMode.Force);
    }

    // The forward push moves the body along the view, within the flight band.
    private void Push()
    {
        var f = camera.Forward;
        var p = Transform.Position;
        float step = Time.Delta * PushSpeed;
        x_translate = BandStep(f.X * step, p.X, limited.MinX + BandMargin, limited.MaxX - BandMargin);
        y_translate = BandStep(f.Y * step, p.Y, limited.MinY, limited.MaxY - BandMargin);
        z_translate = BandStep(f.Z * step, p.Z, limited.MinZ + BandMargin, limited.MaxZ - BandMargin);
        if (y_translate < 0f && GroundBelow())
            y_translate = 0f;
        if (!fly_interupt)
            Transform.Position = p + new Vector3(x_translate, y_translate, z_translate);
    }

    /// <summary>
    /// One axis of the push: the whole step inside the band; outside it, a step back towards the band is taken and
    /// a step further out is not.
    /// </summary>
    public static float BandStep(float step, float position, float min, float max)
    {
        if (position > min && position < max)
            return step;
        if (position <= min)
            return step > 0f ? step : 0f;
        return step < 0f ? step : 0f;
    }

    private void WeaponCheck()
    {
        if (!jet_active_local)
            return;
        var hud = m_GUIManager;
        if (locked_hold)
        {
            int slot = m_PlayerWeapon?.current_local_weapon ?? -1;
            if (slot == curret_weapon_local)
                return;
            curret_weapon_local = slot;
            HandJetPack.SetActive(slot < 0);
            hud?.ShowButtonNextWeapon();
            if (slot < 0)
                hud?.HideButtonFire();
            else
                hud?.ShowButtonFire();
            return;
        }
        curret_weapon_local = -2;
        if (!HandJetPack.ActiveSelf)
            HandJetPack.SetActive(true);
        hud?.HideButtonWeapon();
        if (m_AnimSync is not null)
            m_AnimSync.weapon_state = -1;
    }

    public void OnRelayStream(RelayStream stream)
    {
        if (stream.IsWriting)
        {
            stream.Serialize(ref jet_active_local);
            stream.Serialize(ref jet_nitro_local);
            return;
        }
        stream.Serialize(ref jet_active_network);
        stream.Serialize(ref jet_nitro_network);
    }
}
