using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones under its object: parameters by name (unknown names are
/// ignored), layers with weights, states played directly or by cross-fade, clip events, humanoid bones, look-at and
/// root motion. The animation system advances it once a frame, after the frame callbacks. Events fire exactly
/// once per pass at any speed, also off-screen and headless; parameters and playback survive deactivation.
/// </summary>
public sealed partial class Animator : Component
{
    /// <summary>Transitions and cross-fades one layer may go through in one frame, so a cycle cannot hang it.</summary>
    public const int MaxStepsPerFrame = 64;

    /// <summary>Passes of a looping state whose events one frame fires; faster play skips the earliest ones.</summary>
    public const int MaxPassesPerFrame = 256;

    private AnimatorController? controller;
    private float speed = 1f;
    private float[] values = [];
    private LayerPlayback[] layers = [];
    private readonly List<PendingCall> pending = new(16);
    private int boundVersion = -1;

    internal int systemSlot = -1;

    /// <summary>The state machine to play; setting it starts every layer afresh with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value)
                return;
            controller = value;
            boundVersion = -1;
            layers = [];
            values = [];
            if (value is not null)
                Bind();
        }
    }

    /// <summary>Multiplies the speed of every state; 0 holds the pose.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? Math.Max(0f, value) : speed;
    }

    /// <summary>Advances by unscaled time, so it plays on while the game is paused.</summary>
    public bool UnscaledTime;

    public AnimatorCulling Culling = AnimatorCulling.AlwaysAnimate;

    /// <summary>Radius in metres of the sphere that counts as the object for culling.</summary>
    public float CullingRadius = 2f;

    /// <summary>
    /// Metres from the nearest camera that sees it beyond which a culled animator writes its pose every other frame
    /// only: a figure so far off is a few pixels tall. State, events and root motion still go on every frame.
    /// </summary>
    public float HalfRateDistance = 40f;

    /// <summary>Whether the curves of the object itself (path "") move it; off, they are ignored.</summary>
    public bool ApplyRootMotion;

    /// <summary>The motion of the root curves in the last frame, in the object's local frame.</summary>
    public Vector3 DeltaPosition { get; private set; }

    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Where each humanoid bone lies; set before the first frame or call <see cref="Rebind"/>.</summary>
    public HumanRig? Rig
    {
        get => rig;
        set
        {
            rig = value;
            boundVersion = -1;
        }
    }

    private HumanRig? rig;

    public int LayerCount => layers.Length;

    // ---- parameters ----

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);

    public void SetInt(string name, int value) => Set(name, value, AnimatorParameterType.Int);

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);

    public float GetFloat(string name) => Get(name);

    public int GetInt(string name) => (int)Get(name);

    public bool GetBool(string name) => Get(name) != 0f;

    public bool HasParameter(string name) => controller?.ParameterIndex(name) >= 0;

    // ---- layers and states ----

    /// <summary>The index of a layer by name, or -1.</summary>
    public int GetLayerIndex(string name) => controller?.LayerIndex(name) ?? -1;

    public float GetLayerWeight(int layer) => (uint)layer < (uint)layers.Length ? layers[layer].Weight : 0f;

    /// <summary>Sets how much a layer counts, 0 to 1; the base layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (layer > 0 && layer < layers.Length && float.IsFinite(weight))
            layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer) =>
        (uint)layer < (uint)layers.Length ? Info(layers[layer].Current) : AnimatorStateInfo.None;

    /// <summary>The state a layer is fading into; <see cref="AnimatorStateInfo.IsNone"/> when not in transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer) =>
        (uint)layer < (uint)layers.Length && layers[layer].Fading ? Info(layers[layer].Next) : AnimatorStateInfo.None;

    public bool IsInTransition(int layer) => (uint)layer < (uint)layers.Length && layers[layer].Fading;

    /// <summary>How far a layer's cross-fade has gone, 0 to 1; 0 when not in transition.</summary>
    public float TransitionProgress(int layer) =>
        (uint)layer < (uint)layers.Length && layers[layer].Fading ? layers[layer].FadeProgress : 0f;

    /// <summary>Plays a state at once, from a normalised time. Layer -1: the first layer that has the state.</summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0f)
    {
        if (Find(state, ref layer) is { } s)
            PlayNow(layer, s, float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f);
    }

    /// <summary>Fades from what a layer plays into a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string state, float duration, int layer = -1, float normalizedTime = 0f)
    {
        if (Find(state, ref layer) is not { } s)
            return;
        float at = float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f;
        if (!(duration > 0f) || !float.IsFinite(duration))
            PlayNow(layer, s, at);
        else
            StartFade(layer, s, duration, at, interruptible: false);
    }

    // ---- bones ----

    /// <summary>The transform of a humanoid bone, or null when the rig lacks it.</summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        EnsureBound();
        return (uint)bone < HumanRig.BoneCount ? human[(int)bone] : null;
    }

    /// <summary>True when the rig maps the hips to a bone that exists.</summary>
    public bool IsHuman => GetBoneTransform(HumanBone.Hips) is not null;

    /// <summary>Turns the head (and by <paramref name="bodyWeight"/> the spine and chest) towards the look-at point.</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float clampWeight = 0.5f)
    {
        lookAtWeight = Clamp01(weight);
        lookAtBody = Clamp01(bodyWeight);
        lookAtHead = Clamp01(headWeight);
        lookAtClamp = Clamp01(clampWeight);
    }

    public void SetLookAtPosition(Vector3 position)
    {
        if (position.IsFinite())
            lookAtPosition = position;
    }

    /// <summary>Finds the bones again, for a model whose bones were added or replaced.</summary>
    public void Rebind()
    {
        boundVersion = -1;
        EnsureBound();
    }

    protected override void OnEnable() => AnimationSystem.Add(this);

    protected override void OnDisable() => AnimationSystem.Remove(this);

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private void Set(string name, float value, AnimatorParameterType type)
    {
        int i = controller?.ParameterIndex(name) ?? -1;
        if (i < 0 || controller!.Parameters[i].Type != type || !float.IsFinite(value))
            return;
        values[i] = type == AnimatorParameterType.Int ? MathF.Round(value) : value;
    }

    private float Get(string name)
    {
        int i = controller?.ParameterIndex(name) ?? -1;
        return i < 0 ? 0f : values[i];
    }

    private AnimatorState? Find(string state, ref int layer)
    {
        if (controller is null)
            return null;
        if (layer >= 0)
            return layer < layers.Length ? controller.Layers[layer].FindState(state) : null;
        for (int i = 0; i < layers.Length; i++)
            if (controller.Layers[i].FindState(state) is { } s)
            {
                layer = i;
                return s;
            }
        return null;
    }

    /// <summary>Checks the controller, starts each layer in its default state and finds the bones.</summary>
    private void Bind()
    {
        var c = controller!;
        c.Check();
        values = new float[c.Parameters.Count];
        for (int i = 0; i < values.Length; i++)
            values[i] = c.Parameters[i].DefaultValue;
        layers = new LayerPlayback[c.Layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            var layer = c.Layers[i];
            layers[i] = new LayerPlayback(layer) { Weight = layer.DefaultWeight };
            if (layer.DefaultState is { } s)
                PlayNow(i, s, 0f);
        }
        blendWeights = new float[MaxBlendChildren(c)];
    }

    private static int MaxBlendChildren(AnimatorController c)
    {
        int n = 1;
        foreach (var layer in c.Layers)
        foreach (var s in layer.States)
            if (s.BlendTree is { } t)
                n = Math.Max(n, t.Children.Count);
        return n;
    }

    /// <summary>One frame: every layer's state machine, then the pose, then the deferred calls.</summary>
    internal void Advance(float dt)
    {
        if (controller is null || layers.Length == 0)
            return;
        if (controller.Version != boundVersion)
            EnsureBound();
        DeltaPosition = Vector3.Zero;
        DeltaRotation = Quaternion.Identity;
        float seconds = dt * speed;
        for (int i = 0; i < layers.Length; i++)
            StepLayer(i, seconds);
        if (ApplyRootMotion && (DeltaPosition != Vector3.Zero || DeltaRotation != Quaternion.Identity))
            Transform.SetLocalPositionAndRotation(
                Transform.LocalPosition + Vector3.Transform(DeltaPosition, Transform.LocalRotation),
                Transform.LocalRotation * DeltaRotation
            );
        if (Culling == AnimatorCulling.AlwaysAnimate || PoseIsDue())
            WritePose();
        DispatchPending();
    }

    /// <summary>Whether a culled animator writes its pose this frame: seen, and near or on its turn.</summary>
    private bool PoseIsDue()
    {
        float distance = SeenFrom();
        if (distance <= HalfRateDistance)
            return true;
        // Far and unseen ones take turns by their place in the walk, so that each frame writes a share of them.
        long turn = Time.FrameCount + systemSlot;
        if (float.IsFinite(distance))
            return (turn & 1) == 0;
        return Culling == AnimatorCulling.SlowWhenUnseen && (turn & 3) == 0;
    }

    /// <summary>The distance to the nearest camera that sees the object; infinity when none does.</summary>
    private float SeenFrom()
    {
        var p = Transform.Position;
        var cameras = Camera.Active;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            var ct = cam.Transform;
            var to = p - ct.Position;
            float distance = to.Length();
            if (distance >= nearest)
                continue;
            if (distance <= CullingRadius)
            {
                nearest = distance;
                continue;
            }
            if (distance - CullingRadius > cam.Far)
                continue;
            float halfHeight = MathF.Tan(cam.FieldOfView * 0.5f * Angles.Deg2Rad);
            float halfDiagonal = MathF.Atan(halfHeight * MathF.Sqrt(1f + cam.Aspect * cam.Aspect));
            float angle = ct.Forward.AngleTo(to) * Angles.Deg2Rad;
            if (angle <= halfDiagonal + MathF.Asin(Math.Min(1f, CullingRadius / distance)))
                nearest = distance;
        }
        return nearest;
    }

    private void DispatchPending()
    {
        for (int i = 0; i < pending.Count && IsAlive; i++)
        {
            var call = pending[i];
            switch (call.Kind)
            {
                case CallKind.Event:
                    if (!AnimationEventReceivers.Fire(SceneObject, call.Event!))
                        WarnUnreceived(call.Event!);
                    break;
                case CallKind.Enter:
                    Guard(call, static (b, a, c) => b.OnStateEnter(a, c.Info, c.Layer));
                    break;
                case CallKind.Update:
                    Guard(call, static (b, a, c) => b.OnStateUpdate(a, c.Info, c.Layer));
                    break;
                case CallKind.Exit:
                    Guard(call, static (b, a, c) => b.OnStateExit(a, c.Info, c.Layer));
                    break;
            }
        }
        pending.Clear();
    }

    private void Guard(PendingCall call, Action<AnimatorStateBehaviour, Animator, PendingCall> run)
    {
        try
        {
            run(call.Behaviour!, this, call);
        }
        catch (Exception e)
        {
            Lifecycle.Fault(e, $"{call.Behaviour!.GetType().Name} on state {call.Info.Name} of {this}");
        }
    }

    private HashSet<string>? warned;

    private void WarnUnreceived(AnimationEvent e)
    {
        warned ??= [];
        if (warned.Add(e.Method))
            Log.Warning($"{this}: no component receives the animation event '{e.Method}'.");
    }

    private enum CallKind : byte
    {
        Event,
        Enter,
        Update,
        Exit,
    }

    /// <summary>An event or behaviour call, held until the frame's playback is done so handlers may change it.</summary>
    private readonly record struct PendingCall(
        CallKind Kind,
        AnimationEvent? Event,
        AnimatorStateBehaviour? Behaviour,
        AnimatorStateInfo Info,
        int Layer
    );
}
