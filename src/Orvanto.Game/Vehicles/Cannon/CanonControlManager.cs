using System.Numerics;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Player.Movement;
using Orvanto.Game.Player.Weapons.Projectiles;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Game.Vehicles.Weapons;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Vehicles.Cannon;

/// <summary>
/// The cannon: its seated player raises and lowers the barrel, sees the arc of the shot, and fires a ball, a ball
/// that reloads, or himself. A launched player explodes where he lands. The owner decides and tells everyone; each
/// target's owner takes the explosion's damage, as with every blast.
/// </summary>
public sealed class CanonControlManager : Component
{
    public enum ProjectileType
    {
        Normal = 0,
        Normal_Reload = 1,
        Human = 2,
    }

    public const string FireTrigger = "CanonFire";
    public const float FollowUpDelay = 0.1f; // seconds from the shot until the fired body's collider comes on
    public const float FullDamageDistance = 3f; // metres
    public const float VehiclePushFactor = 1250f;
    public const float PropPushFactor = 250f;
    public const float BossItemFactor = 1000f;
    private const int MaxBlastColliders = 64;

    /// <summary>Metres beyond the flat-ground range of a shot that a landing may lie, for slopes, bounces and the fall.</summary>
    public const float ReachMargin = 20f;

    /// <summary>Of the reload, the least that may pass between two of a peer's shots here, for the network's bunching.</summary>
    public const float ShotTolerance = 0.5f;

    public required Transform transform_rotation_vertical;
    public float min_rotation_vertical = -60f;
    public float max_rotation_vertical = -30f;
    public float m_speed = 0.01f; // degrees per frame while an aim button is held
    public Vector3 rotation_vertical_cache;
    public ProjectileType canonBallType;
    public Template? normalProjectile;
    public RigidBody? canon_ball;
    public float explosion_up_force = 1200f; // newton-seconds
    public float reload_time = 1f; // seconds
    public bool isExplodeOnImpact = true;
    public float damage = 300f;
    public float radius = 8f; // metres
    public float repulsion_force_player = 300f;
    public bool showTrajectoryUntilExplode;
    public ParticleEmitter? explosion_particle;
    public ParticleEmitter? water_particle;
    public ParticleEmitter? smoke_particle;
    public AudioSource? explosion_audio_source;
    public Animator? m_animator;
    public PlayerManager? player_manager;
    public AnimSync? player_sync;
    public PlayerFlySupported? flySupport;
    public TrajectoryController? trajectory;
    public AudioSource? audio_source;
    public Vehicle? m_vehicle;
    public Transform? impactTransform;
    public ReloadController? reloadController;
    public bool is_control;
    public bool trajectory_delay;
    public float canon_ball_mass = 1f;
    public int atackerId;
    public int player_manager_pvid;
    public float timer;

    /// <summary>The lightest body the cannon may fire, in kilograms: it bounds how far a landing can be.</summary>
    public float lightest_body = 50f;

    private readonly Collider[] blast = new Collider[MaxBlastColliders];
    private readonly List<SceneObject> blastRoots = [];
    private int explosionsOwed;
    private float lastShotAt = float.NegativeInfinity;
    private RelayView? view;

    public Transform transform_vertical => transform_rotation_vertical;
    public Vector3 vertical_rotation => rotation_vertical_cache;

    private RelayView? View => view ??= GetComponent<RelayView>();

    private bool IsMine => View is not { } v || v.IsMine;

    protected override void OnCreate()
    {
        trajectory = GetComponent<TrajectoryController>();
        audio_source = GetComponent<AudioSource>();
        m_vehicle = GetComponent<Vehicle>();
        SyncAngle();
    }

    // The HUD's cannon panel makes its widget the first time it shows, so it is looked up when it is needed.
    protected override void OnStart() => reloadController = ReloadController.Instance;

    // ---- the seat ----

    public void OnEnter()
    {
        Log.Info("On Canon Enter");
        if (!IsMine)
            return;
        is_control = true;
        trajectory_delay = false;
        atackerId = View?.ViewId ?? 0;
        flySupport?.FlyStop();
        MakeProjectile();
        trajectory?.RenderLine(TrajectionVelocity());
        trajectory?.ShowLine(true);
        impactTransform = null;
        SyncAngle();
    }

    public void OnExit()
    {
        Log.Info("On Canon Exit");
        if (!IsMine)
            return;
        is_control = false;
        if (!trajectory_delay)
            trajectory?.ShowLine(false);
    }

    public void SetCanonBall(RigidBody? ball)
    {
        Log.Info(
            "On Set Canon Ball Mass = "
                + (ball is null ? "null" : ball.Mass.ToString(System.Globalization.CultureInfo.InvariantCulture))
        );
        canon_ball = ball;
        if (ball is null)
        {
            player_manager = null;
            player_sync = null;
            return;
        }
        canon_ball_mass = ball.Mass;
        if (ball.GetComponent<PlayerManager>() is not { } player)
            return;
        player_manager = player;
        player_manager_pvid = player.GetComponent<RelayView>()?.ViewId ?? 0;
        player_sync = player.anim_sync;
        flySupport = player.fly_supported as PlayerFlySupported;
    }

    public bool IsCanonBallLoaded() => canon_ball is not null && canon_ball.IsAlive;

    public bool IsHumanProjectile() => canonBallType == ProjectileType.Human;

    /// <summary>The speed the shot's impulse gives the loaded body.</summary>
    public Vector3 TrajectionVelocity() =>
        transform_rotation_vertical.Forward * explosion_up_force / MathF.Max(canon_ball_mass, 1e-3f);

    public Vector3 CanonBallVelocity() => transform_rotation_vertical.Forward * explosion_up_force;

    public void SyncAngle()
    {
        var euler = transform_rotation_vertical.LocalEulerAngles;
        rotation_vertical_cache = euler with { X = euler.X > 180f ? euler.X - 360f : euler.X };
    }

    // ---- every frame ----

    protected override void OnFrame()
    {
        if (timer > 0f)
        {
            timer -= Time.Delta;
            if (
                canonBallType == ProjectileType.Normal_Reload
                && (reloadController ??= ReloadController.Instance) is { IsAlive: true } widget
            )
                widget.ActiveCoundownTurret(ReloadFraction(timer, reload_time));
        }
        if (!is_control)
            return;
        bool up = VirtualInput.GetButton(VirtualInputNames.UpCanon);
        bool down = VirtualInput.GetButton(VirtualInputNames.DownCanon);
        if (up || down)
        {
            if (up)
                rotation_vertical_cache.X -= m_speed;
            if (down)
                rotation_vertical_cache.X += m_speed;
            if (
                rotation_vertical_cache.X >= min_rotation_vertical
                && rotation_vertical_cache.X <= max_rotation_vertical
            )
                transform_rotation_vertical.LocalEulerAngles = rotation_vertical_cache;
            else
                rotation_vertical_cache.X =
                    rotation_vertical_cache.X > max_rotation_vertical ? max_rotation_vertical : min_rotation_vertical;
            trajectory?.RenderLine(TrajectionVelocity());
        }
        if (VirtualInput.GetButton(VirtualInputNames.FireWeapon) && timer <= 0f)
        {
            timer = reload_time;
            View?.Rpc(CanonRpcs.Fire, RpcTarget.All);
        }
    }

    /// <summary>The reload widget's fraction: the time left in hundredths of the reload, halves to even.</summary>
    public static float ReloadFraction(float left, float reload) =>
        reload <= 0f ? 0f : MathF.Round(Math.Clamp(left, 0f, reload) * 100f, MidpointRounding.ToEven) / (reload * 100f);

    // ---- the shot ----

    /// <summary>A ball from the pool, hidden on the sit-down point until the shot; a human cannon loads its player.</summary>
    public void MakeProjectile()
    {
        if (canonBallType == ProjectileType.Human || normalProjectile is null)
            return;
        var point = m_vehicle?.sit_down_point ?? Transform;
        var ball = Pooling.InstantiateObject(normalProjectile, point.Position, point.Rotation);
        if (ball.GetComponent<Collider>() is { } collider)
            collider.Enabled = false;
        if (ball.GetComponent<RigidBody>() is not { } body)
            return;
        ball.Transform.SetParent(point, keepWorldPose: false);
        ball.Transform.LocalPosition = Vector3.Zero;
        ball.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        body.IsKinematic = true;
        canon_ball_mass = body.Mass;
        SetCanonBall(body);
        ball.SetActive(false);
    }

    [Rpc(RpcSenders.Controller, Name = CanonRpcs.Fire)]
    private void Fire()
    {
        Log.Info(">>Fire");
        // The owner fires at most once a reload; a peer's shots that come faster are not taken, so that neither
        // the balls each client launches nor the blasts of human shots can be sent as often as he likes.
        if (!IsMine)
        {
            float now = Time.Now;
            if (now - lastShotAt < reload_time * ShotTolerance)
                return;
            lastShotAt = now;
        }
        if (
            IsHumanProjectile()
            && isExplodeOnImpact
            && m_vehicle is { players_count: > 0 } seated
            && seated.players[0] != 0
        )
            explosionsOwed = 1;
        if (!IsMine)
        {
            ShotEffects();
            if (!IsHumanProjectile())
                LaunchCopy();
            return;
        }
        if (!IsCanonBallLoaded())
            MakeProjectile();
        trajectory_delay = showTrajectoryUntilExplode;
        if (canon_ball is not { } body)
            return;
        var player = player_manager;
        if (player is not null)
        {
            player.anim_sync?.DeactivatedAllKeyAnim();
            player.UnKiematicRigibody();
            player.player_controller?.SetCanonFly(true, Transform.EulerAngles.Y);
            player.SetParent(null);
        }
        else
        {
            body.SceneObject.Transform.SetParent(null, keepWorldPose: true);
            body.SceneObject.SetActive(true);
            if (body.GetComponent<Rocket>() is { } armed)
                armed.Init(atackerId, 0f);
        }
        ShotEffects();
        impactTransform = body.Transform;
        body.IsKinematic = false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.SceneObject.SetActive(true);
        body.AddForce(CanonBallVelocity(), ForceMode.Impulse);
        // Only a body that was fired has a follow-up.
        Invoke(() => FollowUp(body, player), FollowUpDelay);
    }

    // A ball bursts on every client, as every blast does, and each target's owner takes what it deals: the others
    // fire a ball of their own along the barrel as they see it.
    private void LaunchCopy()
    {
        if (normalProjectile is null)
            return;
        var point = m_vehicle?.sit_down_point ?? Transform;
        var ball = Pooling.InstantiateObject(normalProjectile, point.Position, transform_rotation_vertical.Rotation);
        if (ball.GetComponent<RigidBody>() is not { } body)
            return;
        var collider = ball.GetComponent<Collider>();
        if (collider is not null)
            collider.Enabled = false;
        ball.GetComponent<Rocket>()?.Init(View?.ViewId ?? 0, 0f);
        body.IsKinematic = false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.AddForce(CanonBallVelocity(), ForceMode.Impulse);
        if (collider is not null)
            Invoke(() => collider.Enabled = true, FollowUpDelay);
    }

    private void ShotEffects()
    {
        m_animator?.SetTrigger(FireTrigger);
        audio_source?.Play();
        smoke_particle?.Burst(smoke_particle.MaxParticles / 2);
    }

    private void FollowUp(RigidBody body, PlayerManager? player)
    {
        if (player is not null)
        {
            // The body collides again on every screen, as it stopped colliding on every screen when it was loaded.
            player.EnableCollider();
            player.GetComponent<RelayView>()?.Rpc(AvatarAttachRpcs.EnableCollider, RpcTarget.Others);
            var landing = trajectory?.landingPoint ?? Vector3.Zero;
            if (float.IsNaN(landing.X))
                OnGrounded(-1);
            else
                player.anim_sync?.SetGroundedCallback(OnGrounded);
            player.Canon3PersonCamera();
            is_control = false;
            VehicleManager.Instance?.ExitCanonLaunch();
            return;
        }
        if (body.GetComponent<Collider>() is { } collider)
            collider.Enabled = true;
        switch (canonBallType)
        {
            case ProjectileType.Normal_Reload:
                SetCanonBall(null);
                break;
            case ProjectileType.Normal:
                SetCanonBall(null);
                is_control = false;
                if (VehicleManager.Instance is { player_in_car: true } manager)
                    manager.ExtraExit(Vector3.Zero);
                break;
        }
    }

    /// <summary>A launched player has landed: the arc goes and, for an exploding cannon, the blast is told to all.</summary>
    public void OnGrounded(int layer)
    {
        if (!this.IsAlive() || !IsMine)
            return;
        trajectory?.ShowLine(false);
        if (isExplodeOnImpact && impactTransform is not null)
            View?.Rpc(CanonRpcs.PlayExplosion, RpcTarget.All, impactTransform.Position, layer);
        impactTransform = null;
    }

    /// <summary>How far from the cannon a landing may lie: the flat-ground range of the lightest body, and a margin.</summary>
    public float ExplosionReach()
    {
        float g = MathF.Max(MathF.Abs(Physics.Gravity.Y), 0.001f);
        float speed = explosion_up_force / MathF.Max(lightest_body, 1e-3f);
        return speed * speed / g + ReachMargin;
    }

    // One explosion for each human shot, within the reach of the cannon's arc.
    [Rpc(RpcSenders.Controller, Name = CanonRpcs.PlayExplosion)]
    private void PlayExplosionRpc(Vector3 point, int layer)
    {
        if (explosionsOwed <= 0 || !point.IsFinite() || Vector3.Distance(point, Transform.Position) > ExplosionReach())
            return;
        explosionsOwed--;
        PlayExplosion(point, layer);
    }

    public void PlayExplosion(Vector3 p, int layer)
    {
        Log.Info(">>PlayExplosion");
        if (layer == Layers.Water)
            Burst(water_particle, p);
        else
        {
            Burst(explosion_particle, p);
            explosion_audio_source?.Play();
        }
        int count = Physics.OverlapSphere(p, radius, blast, new LayerMask(Layers.Ragdoll));
        blastRoots.Clear();
        bool mine = IsMine;
        for (int i = 0; i < count; i++)
        {
            var hit = blast[i];
            // The cannon's own body, in whatever pieces it collides, is spared.
            if (hit.Transform == Transform || hit.Transform.Root == Transform)
                continue;
            var root = hit.Transform.Root.SceneObject;
            if (blastRoots.Contains(root))
                continue;
            blastRoots.Add(root);
            float d = Vector3.Distance(p, hit.Transform.Position);
            float dealt = d <= FullDamageDistance ? damage : damage / d;
            if (mine)
                Combat.CheckNoPvPWarning(hit.Tag);
            if (Combat.IsDamageableObject(hit.Transform, out var target))
                Hurt(hit, target, dealt, p);
            if (hit.CompareTag(Tags.Prop))
                Combat.AddExplosionForce(hit.Transform.Root, repulsion_force_player * PropPushFactor, p, radius);
        }
    }

    private void Hurt(Collider hit, IDamageableObject target, float dealt, Vector3 p)
    {
        // The owner took the attacker's id on entering; the others know the cannon by its view.
        int attacker = IsMine ? atackerId : View?.ViewId ?? atackerId;
        var push = Combat.GetExplosiveRepulsionVector(hit.Transform.Position, p, Vector3.UnitY);
        switch (hit.Tag)
        {
            case Tags.Player:
                if (
                    hit.Transform.Root.SceneObject.GetComponent<RelayView>() is { } v
                    && v.ViewId == player_manager_pvid
                    && v.ViewId != 0
                )
                    return;
                target.DealDamage(attacker, dealt, repulsion_force_player, push, p);
                break;
            case Tags.Vehicle:
                if (
                    hit.Transform.Root.SceneObject.GetComponent<Vehicle>() is
                    { type_vehicle: Vehicle.TypeVehicle.Aeroplane }
                )
                    dealt = target.HP;
                target.DealDamage(dealt);
                target.AddExplosionForce(repulsion_force_player * VehiclePushFactor, p, radius);
                break;
            case Tags.BossBattleItem:
                target.DealDamage(dealt * BossItemFactor);
                break;
            default:
                target.DealDamage(attacker, dealt, repulsion_force_player, push, p);
                break;
        }
    }

    private static void Burst(ParticleEmitter? effect, Vector3 at)
    {
        if (effect is null)
            return;
        effect.Transform.Position = at;
        effect.Burst(effect.MaxParticles / 2);
    }
}
