/*
 * Turns the playback of the layers into bone transforms. EnsureBound comes first: when the
 * controller's version has moved, it refreshes what playback needs, and FindBones numbers the
 * bones and sizes the per-bone arrays to match. WritePose then walks the layers from the base up:
 * AddState and AddClip gather weighted samples in the sum buffers, and MixLayer blends those onto
 * the out buffers. Transforms are written after the last layer, and look-at turns the written
 * pose. A bone number is valid in every per-bone array, so these arrays must be replaced together.
 */
using System.Numerics;

namespace Orvanto.Engine;

// The pose: bones found by path, clips sampled and mixed over the layers, look-at, writing the transforms.
public sealed partial class Animator
{
    /// <summary>Bone index of a curve that moves the object itself (root motion), not a bone.</summary>
    private const int RootBone = -2;

    /// <summary>
    /// Look-at multiplies a turn onto the rotation a bone already has, so WritePose first gives
    /// these bones their rest rotation when no layer rotated them.
    /// </summary>
    private static readonly HumanBone[] LookAtBones =
    [
        HumanBone.Spine,
        HumanBone.Chest,
        HumanBone.Neck,
        HumanBone.Head,
    ];

    /// <summary>
    /// Per clip, the bone number of each curve, in the order of clip.Curves; negative where there
    /// is no bone to pose.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> clipBones = [];
    /// <summary>
    /// Caches failed lookups too, as -1, so a path with no transform is searched for once per
    /// binding.
    /// </summary>
    private readonly Dictionary<string, int> boneIndex = new(StringComparer.Ordinal);
    private readonly Transform?[] human = new Transform?[HumanRig.BoneCount];
    /// <summary>
    /// Bone numbers behind the human array; any negative value means the rig gives no usable bone,
    /// and the transform there is null.
    /// </summary>
    private readonly int[] humanBone = new int[HumanRig.BoneCount];
    private Transform[] bones = [];
    private string[] bonePaths = [];
    private Vector3[] restPosition = [];
    private Quaternion[] restRotation = [];
    private Vector3[] restScale = [];
    /// <summary>
    /// Indexed by layer, then bone; worked out at binding so that sampling needs no path tests.
    /// </summary>
    private bool[][] layerMask = [];

    // Per-bone buffers: one layer's weighted sums, and the mixed result with which channels it touched.
    private Vector3[] sumPosition = [],
        sumScale = [],
        outPosition = [],
        outScale = [];
    private Quaternion[] sumRotation = [],
        outRotation = [];
    /// <summary>
    /// Total weight behind each sum. Zero means the layer has no curve for that channel and leaves
    /// it to the layers below.
    /// </summary>
    private float[] weightPosition = [],
        weightRotation = [],
        weightScale = [];
    private bool[] setPosition = [],
        setRotation = [],
        setScale = [];

    /// <summary>
    /// Weights are kept within 0 to 1 by SetLookAtWeight, which the angle and share arithmetic
    /// below relies on.
    /// </summary>
    private float lookAtWeight,
        lookAtBody,
        lookAtHead = 1f,
        lookAtClamp = 0.5f;
    private Vector3 lookAtPosition;

    /// <summary>
    /// Cheap when nothing changed. Setting boundVersion to -1 forces a new search for bones, since
    /// controller versions start at 0 and only rise; with an unchanged layer count, playback and
    /// parameters survive it.
    /// </summary>
    private void EnsureBound()
    {
        if (controller is null || boundVersion == controller.Version)
            return;
        // A controller changed after binding keeps the playback unless its layers changed.
        if (layers.Length != controller.Layers.Count)
            Bind();
        else
        {
            // Resolves the parameter indices that AddState reads from blend trees; Bind does the
            // same in the other branch.
            controller.Check();
            int children = MaxBlendChildren(controller);
            if (blendWeights.Length < children)
                blendWeights = new float[children];
        }
        // Needed after both branches, because Bind resets playback and parameters but does not
        // look up bones.
        FindBones();
        // Set last, so that an exception above leaves the binding stale and the next call tries
        // again.
        boundVersion = controller.Version;
    }

    /// <summary>Finds every bone that a clip of the controller or the rig names, and keeps its rest pose.</summary>
    private void FindBones()
    {
        var found = new List<Transform>();
        var paths = new List<string>();
        boneIndex.Clear();
        clipBones.Clear();

        // Gives a path its bone number, adding the transform on first sight. Numbers follow the
        // order of discovery, so found and paths stay in step.
        int Bone(string path)
        {
            if (path.Length == 0)
                return RootBone;
            if (boneIndex.TryGetValue(path, out int i))
                return i;
            var t = Transform.Find(path);
            i = -1;
            if (t is not null)
            {
                i = found.Count;
                found.Add(t);
                paths.Add(path);
            }
            boneIndex[path] = i;
            return i;
        }

        void BindClip(AnimationClip clip)
        {
            // States and blend trees may share a clip; one map serves them all.
            if (clipBones.ContainsKey(clip))
                return;
            var map = new int[clip.Curves.Count];
            for (int i = 0; i < map.Length; i++)
                map[i] = Bone(clip.Curves[i].Path);
            clipBones[clip] = map;
        }

        foreach (var layer in controller!.Layers)
        foreach (var s in layer.States)
        {
            if (s.Clip is { } clip)
                BindClip(clip);
            if (s.BlendTree is { } tree)
                foreach (var (_, child) in tree.Children)
                    BindClip(child);
        }
        // Runs after the clips, so a rig bone that a clip also moves reuses its number, and one
        // that no clip names still gets a number for look-at to use.
        for (int b = 0; b < HumanRig.BoneCount; b++)
        {
            string? path = Rig?.PathOf((HumanBone)b);
            humanBone[b] = path is null ? -1 : Bone(path);
            human[b] = humanBone[b] >= 0 ? found[humanBone[b]] : null;
        }

        bones = [.. found];
        bonePaths = [.. paths];
        int n = bones.Length;
        restPosition = new Vector3[n];
        restRotation = new Quaternion[n];
        restScale = new Vector3[n];
        // The rest pose is whatever the transforms hold at this moment, so the time of binding
        // decides what partial weights fall back to.
        for (int i = 0; i < n; i++)
        {
            restPosition[i] = bones[i].LocalPosition;
            restRotation[i] = bones[i].LocalRotation;
            restScale[i] = bones[i].LocalScale;
        }
        (sumPosition, sumScale, outPosition, outScale) = (
            new Vector3[n],
            new Vector3[n],
            new Vector3[n],
            new Vector3[n]
        );
        (sumRotation, outRotation) = (new Quaternion[n], new Quaternion[n]);
        (weightPosition, weightRotation, weightScale) = (new float[n], new float[n], new float[n]);
        (setPosition, setRotation, setScale) = (new bool[n], new bool[n], new bool[n]);
        layerMask = new bool[layers.Length][];
        for (int l = 0; l < layers.Length; l++)
        {
            layerMask[l] = new bool[n];
            for (int i = 0; i < n; i++)
                layerMask[l][i] = controller.Layers[l].Covers(bonePaths[i]);
        }
    }

    private void WritePose()
    {
        int n = bones.Length;
        if (n == 0)
            return;
        // Only the flags need clearing: an out value is read only where its flag is set.
        Array.Clear(setPosition);
        Array.Clear(setRotation);
        Array.Clear(setScale);
        for (int li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            // The base layer ignores its stored weight, so there is always a full pose for the
            // others to mix over.
            float w = li == 0 ? 1f : l.Weight;
            if (w <= 0f || l.Current.State is null)
                continue;
            Array.Clear(sumPosition);
            Array.Clear(sumRotation);
            Array.Clear(sumScale);
            Array.Clear(weightPosition);
            Array.Clear(weightRotation);
            Array.Clear(weightScale);
            float f = l.FadeProgress;
            // The two weights of a fade add up to 1: at progress 0.25 the current state gets 0.75
            // and the next 0.25.
            AddState(l.Current, l.Fading ? 1f - f : 1f, layerMask[li]);
            if (l.Fading)
                AddState(l.Next, f, layerMask[li]);
            MixLayer(w, l.Layer.Blending == LayerBlending.Additive);
        }

        bool lookAt = lookAtWeight > 0f && human[(int)HumanBone.Head] is not null;
        // Without this, bones that no layer rotates would keep last frame's look-at turn and have
        // the new one added to it.
        if (lookAt)
            foreach (var hb in LookAtBones)
                if (humanBone[(int)hb] is int b and >= 0 && !setRotation[b])
                {
                    outRotation[b] = restRotation[b];
                    setRotation[b] = true;
                }

        // Channels that no layer touched are not written, so values set on them by other code
        // remain.
        for (int i = 0; i < n; i++)
        {
            var t = bones[i];
            if (!t.SceneObject.IsAlive)
                continue;
            if (setPosition[i] && setRotation[i])
                t.SetLocalPositionAndRotation(outPosition[i], outRotation[i]);
            else if (setPosition[i])
                t.LocalPosition = outPosition[i];
            else if (setRotation[i])
                t.LocalRotation = outRotation[i];
            if (setScale[i])
                t.LocalScale = outScale[i];
        }

        // Has to follow the writing, as it reads the bones' world position and direction in the
        // new pose.
        if (lookAt)
            ApplyLookAt();
    }

    private void AddState(in StatePlayback p, float weight, bool[] mask)
    {
        if (weight <= 0f || p.State is not { } s)
            return;
        if (s.Clip is { } clip)
            AddClip(clip, ClipFraction(p.Time, clip.Loop), weight, mask);
        else if (s.BlendTree is { } tree)
        {
            // Fills the shared blendWeights buffer, which must be used up before the next AddState
            // call overwrites it.
            tree.Weights(values[tree.ParameterIndex], blendWeights);
            for (int i = 0; i < Blended(tree); i++)
            {
                float bw = blendWeights[i];
                // Children share one normalised time, so clips of different lengths stay in phase.
                // A state weight of 0.75 and a child weight of 0.4 add the clip at 0.3.
                if (bw > 0f)
                    AddClip(tree.Children[i].Clip, ClipFraction(p.Time, tree.Children[i].Clip.Loop), weight * bw, mask);
            }
        }
    }

    /// <summary>
    /// Maps playback time to a fraction of the clip: 2.25 gives 0.25 when looping, while a clip
    /// that does not loop holds its last frame at 1.
    /// </summary>
    private static float ClipFraction(float normalizedTime, bool loop) =>
        loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);

    private void AddClip(AnimationClip clip, float fraction, float weight, bool[] mask)
    {
        if (!clipBones.TryGetValue(clip, out var map))
            return;
        float time = fraction * clip.Length;
        var curves = clip.Curves;
        for (int c = 0; c < map.Length; c++)
        {
            int b = map[c];
            // Skips missing bones (-1), curves of the object itself (RootBone) and bones outside
            // the layer's mask.
            if (b < 0 || !mask[b])
                continue;
            var curve = curves[c];
            if (curve.Position is { } pos)
            {
                sumPosition[b] += pos.Sample(time) * weight;
                weightPosition[b] += weight;
            }
            if (curve.Rotation is { } rot)
            {
                var q = rot.Sample(time);
                if (weightRotation[b] > 0f && Quaternion.Dot(sumRotation[b], q) < 0f)
                    q = -q; // the same rotation on the near side, so that the sum does not cancel
                sumRotation[b] += q * weight;
                weightRotation[b] += weight;
            }
            if (curve.Scale is { } scale)
            {
                sumScale[b] += scale.Sample(time) * weight;
                weightScale[b] += weight;
            }
        }
    }

    /// <summary>Mixes one layer's sums, filled up to a whole with the rest pose, over the layers below it.</summary>
    private void MixLayer(float weight, bool additive)
    {
        for (int b = 0; b < bones.Length; b++)
        {
            // An override moves the value below towards v, an additive layer adds v's offset from
            // rest. With rest 1, below 2, v 1.5 and weight 0.5, override gives 1.75 and additive
            // 2.25.
            if (weightPosition[b] > 0f)
            {
                var v = Fill(sumPosition[b], weightPosition[b], restPosition[b]);
                var below = setPosition[b] ? outPosition[b] : restPosition[b];
                outPosition[b] = additive ? below + (v - restPosition[b]) * weight : Vector3.Lerp(below, v, weight);
                setPosition[b] = true;
            }
            if (weightRotation[b] > 0f)
            {
                var rest = restRotation[b];
                var sum = sumRotation[b];
                float missing = 1f - weightRotation[b];
                // Rest fills the missing weight, with its sign flipped if needed to lie on the
                // same side as the sum. Normalising then also evens out weights above 1.
                if (missing > 0f)
                    sum += (Quaternion.Dot(sum, rest) < 0f ? -rest : rest) * missing;
                var q = Quaternion.Normalize(sum);
                var below = setRotation[b] ? outRotation[b] : rest;
                // Inverse(rest) * q is the turn away from rest in the bone's own frame; Slerp from
                // identity scales it. With below at rest and weight 1, the result is q itself.
                outRotation[b] = additive
                    ? (below * Quaternion.Slerp(Quaternion.Identity, Quaternion.Inverse(rest) * q, weight)).Safe()
                    : Quaternion.Slerp(below, q, weight);
                setRotation[b] = true;
            }
            if (weightScale[b] > 0f)
            {
                var v = Fill(sumScale[b], weightScale[b], restScale[b]);
                var below = setScale[b] ? outScale[b] : restScale[b];
                outScale[b] = additive ? below + (v - restScale[b]) * weight : Vector3.Lerp(below, v, weight);
                setScale[b] = true;
            }
        }
    }

    /// <summary>
    /// A sum at weight 0.75 takes 0.25 of rest; at 1 or more, as when two curves of a clip move one
    /// bone, it becomes the plain average.
    /// </summary>
    private static Vector3 Fill(Vector3 sum, float weight, Vector3 rest) =>
        weight >= 1f ? sum / weight : sum + rest * (1f - weight);

    /// <summary>Turns the spine and chest by part of the body weight, then the head, to face the look-at point.</summary>
    private void ApplyLookAt()
    {
        // The default clamp of 0.5 allows 90 degrees, 0 allows 180, and 1 allows no turn.
        float maxAngle = 180f * (1f - lookAtClamp);
        float body = lookAtWeight * lookAtBody;
        // The order runs from parent to child, so each later bone measures its remaining angle
        // after the turns before it. With both weights at 0.5, the spine gets 0.075 and the chest
        // 0.125.
        TurnTowards(human[(int)HumanBone.Spine], body * 0.3f, maxAngle);
        TurnTowards(human[(int)HumanBone.Chest], body * 0.5f, maxAngle);
        TurnTowards(human[(int)HumanBone.Head], lookAtWeight * lookAtHead, maxAngle);
    }

    /// <summary>Rotates a bone, whose forward is +z, part of the way towards the look-at point.</summary>
    private void TurnTowards(Transform? bone, float weight, float maxAngle)
    {
        if (bone is null || weight <= 0f)
            return;
        var forward = bone.Forward;
        var wanted = (lookAtPosition - bone.Position).Normalized();
        // The point lies on the bone itself, so there is no direction to face.
        if (wanted == Vector3.Zero)
            return;
        float angle = forward.AngleTo(wanted);
        // Already facing the point; this also keeps the division below away from zero.
        if (angle < 1e-3f)
            return;
        var full = Angles.FromToRotation(forward, wanted);
        // The limit scales the turn rather than refusing it: at 120 degrees with a limit of 90,
        // full weight turns 0.75 of the way, which is 90 degrees.
        float share = weight * Math.Min(1f, maxAngle / angle);
        // Multiplied on the left because the turn is in world space.
        bone.Rotation = Quaternion.Slerp(Quaternion.Identity, full, share) * bone.Rotation;
    }
}
