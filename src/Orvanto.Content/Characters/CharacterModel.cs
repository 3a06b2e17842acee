/*
 * Turns a look into a character, either as a posable tree of bone objects or as one mesh in the
 * rest pose. Both routes walk the rig's bone table in order and ask the same selector for each
 * bone's geometry, so a change to a part's shape shows in both. Each part is modelled around its
 * own joint, which lets the live version move it rigidly with its bone and the single mesh place
 * it by position alone. Meshes are requested under keys built from the look's name, so looks that
 * differ need different names.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;
using static Orvanto.Content.Characters.HumanoidRig;

namespace Orvanto.Content.Characters;

/// <summary>
/// Builds a character on the humanoid rig: a bone object for each bone, each showing its own rigid low-poly part
/// (shared by every copy of that character), an animator playing <see cref="CharacterAnimator.Controller"/> and the
/// footstep receiver. The character stands on the origin facing +z.
/// </summary>
public static class CharacterModel
{
    /// <summary>
    /// The ragdoll's head collider is centred at this height too, so moving the head here moves
    /// what it collides with.
    /// </summary>
    public const float HeadCentre = 0.19f; // metres above the head bone
    public const float HeadSize = 0.32f; // metres
    /// <summary>
    /// 0.19 + 0.16 = 0.35 m above the head bone, the top of the bare skull without hair.
    /// </summary>
    public const float CrownHeight = HeadCentre + HeadSize * 0.5f;
    /// <summary>
    /// Half of the skull's depth, which is 0.92 of its size: 0.32 * 0.46 = 0.147 m. Changing one
    /// factor without the other sinks the features into the head or leaves them floating.
    /// </summary>
    public const float FaceDepth = HeadSize * 0.46f; // metres in front of the head bone to the face

    public static SceneObject Build(CharacterLook look)
    {
        var root = new SceneObject("Character_" + look.Name);
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        // A parent must come before its children in the table, because its transform is looked up
        // by path and a missing entry throws.
        foreach (var (bone, path, rest) in Bones)
        {
            // The parent's path is all that precedes the last slash: "a/b/c" hangs under "a/b",
            // and a path with no slash hangs under the root.
            int slash = path.LastIndexOf('/');
            var parent = slash < 0 ? root.Transform : bones[path[..slash]];
            var obj = new SceneObject(NameOf(path));
            obj.Transform.SetParent(parent, keepWorldPose: false);
            obj.Transform.LocalPosition = rest;
            bones[path] = obj.Transform;
            // A bone without geometry still gets its object, so that its children have a parent
            // and paths through it resolve.
            if (Part(bone, look) is { } describe)
                Models.Show(obj, Models.Shared($"Character_{look.Name}_{bone}", describe));
        }
        var animator = root.AddComponent<Animator>();
        animator.Rig = Map;
        animator.Controller = CharacterAnimator.Controller;
        // A character poses though no camera sees him, every fourth frame: his bones carry the colliders that shots
        // and the look ray meet. The player's own body, hidden in his first-person view, is within the culling
        // radius of his camera, so it poses every frame.
        animator.Culling = AnimatorCulling.SlowWhenUnseen;
        root.AddComponent<Footsteps>();
        return root;
    }

    /// <summary>The character standing in its rest pose as one mesh, for pictures of it.</summary>
    public static Mesh Figure(CharacterLook look) =>
        Models.Shared(
            $"Character_{look.Name}_Figure",
            m =>
            {
                // Holds each bone's position from the character's origin, since no transforms
                // exist here to add up the offsets. Summing is enough because the rest pose built
                // above sets positions and no rotations.
                var at = new Dictionary<string, Vector3>(StringComparer.Ordinal);
                foreach (var (bone, path, rest) in Bones)
                {
                    int slash = path.LastIndexOf('/');
                    var position = (slash < 0 ? Vector3.Zero : at[path[..slash]]) + rest;
                    at[path] = position;
                    if (Part(bone, look) is { } describe)
                        m.Part(describe, at: position);
                }
            }
        );

    /// <summary>
    /// Returns a description to be run later rather than a mesh, or null for a bone that shows
    /// nothing. Coordinates are relative to the bone's joint.
    /// </summary>
    private static Action<ModelBuilder>? Part(HumanBone bone, CharacterLook look)
    {
        // This fallback colours the upper arms only in effect: with no sleeve colour the forearms
        // take the skin, which gives short sleeves.
        var sleeves = look.Sleeves ?? look.Top;
        var hands = look.Hands ?? look.Skin;
        // Girth widens the trunk but not the limbs or the joint positions. Hips and chest deepen
        // only by its root while the waist deepens in full: at 1.25 the chest is 0.28 m deep and
        // the waist 0.29 m, so the belly leads.
        float g = look.Girth;
        return bone switch
        {
            HumanBone.Hips => m =>
                m.Box(
                    new Vector3(0.36f * g, 0.2f, 0.24f * MathF.Sqrt(g)),
                    look.Bottom,
                    at: new Vector3(0f, -0.02f, 0f),
                    bevel: 0.06f
                ),
            HumanBone.Spine => m =>
                m.Box(new Vector3(0.35f * g, 0.2f, 0.23f * g), look.Top, at: new Vector3(0f, 0.08f, 0f), bevel: 0.07f),
            HumanBone.Chest => m =>
            {
                m.Box(
                    new Vector3(0.44f * g, 0.34f, 0.25f * MathF.Sqrt(g)),
                    look.Top,
                    at: new Vector3(0f, 0.15f, 0f),
                    bevel: 0.08f
                );
                // Runs after the torso box and in the same space, so an outfit must reach beyond
                // the girth-scaled chest to be seen.
                look.Outfit?.Invoke(m);
            },
            HumanBone.Neck => m =>
                m.Cylinder(0.065f, 0.12f, look.Skin, at: new Vector3(0f, 0.02f, 0f), sides: 8, bevel: 0.01f),
            HumanBone.Head => m => Head(m, look),
            HumanBone.LeftUpperArm or HumanBone.RightUpperArm => m => Limb(m, 0.068f, 0.3f, sleeves, look.Boxy),
            HumanBone.LeftLowerArm or HumanBone.RightLowerArm => m =>
                Limb(m, 0.058f, 0.27f, look.Sleeves is null ? look.Skin : sleeves, look.Boxy),
            HumanBone.LeftHand or HumanBone.RightHand => m => Hand(m, hands, bone == HumanBone.LeftHand ? -1f : 1f),
            HumanBone.LeftUpperLeg or HumanBone.RightUpperLeg => m => Limb(m, 0.09f, 0.44f, look.Bottom, look.Boxy),
            HumanBone.LeftLowerLeg or HumanBone.RightLowerLeg => m => Limb(m, 0.078f, 0.42f, look.Bottom, look.Boxy),
            HumanBone.LeftFoot or HumanBone.RightFoot => m =>
                m.Box(new Vector3(0.14f, 0.11f, 0.27f), look.Shoes, at: new Vector3(0f, -0.025f, 0.045f), bevel: 0.04f)
                    .Box(
                        new Vector3(0.15f, 0.04f, 0.28f),
                        Palette.Charcoal,
                        at: new Vector3(0f, -0.065f, 0.045f),
                        bevel: 0.015f
                    ),
            _ => null,
        };
    }

    /// <summary>A limb part hanging down from its joint, <paramref name="length"/> long.</summary>
    private static void Limb(ModelBuilder m, float radius, float length, Color color, bool boxy)
    {
        // Centred a little above the middle so that the part overlaps its joint: a boxy limb 0.3 m
        // long runs from 0.015 m above the joint to 0.285 m below, which hides the gap when it
        // bends.
        var at = new Vector3(0f, -length * 0.45f, 0f);
        if (boxy)
            m.Box(new Vector3(radius * 2.3f, length, radius * 2.3f), color, at: at, bevel: 0.025f);
        else
            m.Capsule(radius, length + radius, color, at: at, sides: 8, capRings: 2);
    }

    private static void Hand(ModelBuilder m, Color color, float side)
    {
        m.Box(new Vector3(0.08f, 0.11f, 0.1f), color, at: new Vector3(0f, -0.06f, 0.005f), bevel: 0.03f);
        // The smaller block is mirrored by side: the left hand (-1) has it at x = +0.035 turned by
        // -20 degrees, the right hand the reverse.
        m.Box(
            new Vector3(0.04f, 0.06f, 0.04f),
            color,
            at: new Vector3(-side * 0.035f, -0.045f, 0.055f),
            turn: new Vector3(0f, 0f, side * 20f),
            bevel: 0.012f
        );
    }

    /// <summary>A big rounded head with eyes, brows, nose, mouth and ears on its front (+z), hair or headwear above.</summary>
    private static void Head(ModelBuilder m, CharacterLook look)
    {
        float s = HeadSize,
            face = FaceDepth;
        m.Box(new Vector3(s, s, s * 0.92f), look.Skin, at: new Vector3(0f, HeadCentre, 0f), bevel: 0.08f);
        for (int side = -1; side <= 1; side += 2)
        {
            m.Box(
                new Vector3(0.05f, 0.065f, 0.03f),
                look.Eyes,
                at: new Vector3(side * 0.068f, HeadCentre + 0.02f, face),
                bevel: 0.012f
            );
            // The 0.01 shift is not multiplied by the side, so the glint sits towards +x in both
            // eyes, as from one light. It stands 7 mm proud of the eye's front.
            m.Box(
                new Vector3(0.018f, 0.02f, 0.02f),
                Palette.Snow,
                at: new Vector3(side * 0.068f + 0.01f, HeadCentre + 0.035f, face + 0.012f),
                bevel: 0f
            );
            m.Box(
                new Vector3(0.04f, 0.07f, 0.05f),
                look.Skin,
                at: new Vector3(side * (s * 0.5f + 0.01f), HeadCentre, 0f),
                bevel: 0.015f
            );
            // Brows take the hair's colour, so a look without hair has none.
            if (look.Hair is { } brow)
                m.Box(
                    new Vector3(0.07f, 0.018f, 0.02f),
                    brow,
                    at: new Vector3(side * 0.068f, HeadCentre + 0.075f, face + 0.005f),
                    bevel: 0.005f
                );
        }
        m.Box(
            new Vector3(0.045f, 0.06f, 0.05f),
            look.Skin,
            at: new Vector3(0f, HeadCentre - 0.02f, face + 0.01f),
            bevel: 0.015f
        );
        m.Box(
            new Vector3(0.09f, 0.022f, 0.02f),
            Palette.Brick,
            at: new Vector3(0f, HeadCentre - 0.085f, face - 0.003f),
            bevel: 0.006f
        );
        if (look.Hair is { } hair)
        {
            // The cap rises to 0.375 m, 0.025 m above the crown, and overhangs each side by 0.015
            // m. Headwear worn over hair has to clear that.
            m.Box(
                new Vector3(s + 0.03f, 0.09f, s * 0.95f),
                hair,
                at: new Vector3(0f, CrownHeight - 0.02f, -0.01f),
                bevel: 0.035f
            );
            m.Box(
                new Vector3(s + 0.03f, 0.2f, 0.08f),
                hair,
                at: new Vector3(0f, HeadCentre + 0.04f, -s * 0.46f),
                bevel: 0.03f
            );
            // The fringe sits slightly off centre, towards +x.
            m.Box(
                new Vector3(s * 0.7f, 0.05f, 0.05f),
                hair,
                at: new Vector3(0.02f, CrownHeight - 0.055f, face - 0.005f),
                bevel: 0.02f
            );
        }
        // Added whether or not there is hair, and the hair is not trimmed to make room for it.
        look.Headwear?.Invoke(m);
    }
}
