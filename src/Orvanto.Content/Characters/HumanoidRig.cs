using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Content.Characters;

/// <summary>
/// The one jointed humanoid rig every character shares: where each bone sits in its parent (metres, the character
/// facing +z with +x on its right), and each bone's path under the character's root. The limbs hang straight down
/// in the rest pose; a rotation about x swings a limb forward when negative and backward when positive.
/// </summary>
public static class HumanoidRig
{
    public const float HipsHeight = 0.92f; // metres, rest pose, feet on the ground

    public const string Hips = "Hips";
    public const string Spine = Hips + "/Spine";
    public const string Chest = Spine + "/Chest";
    public const string Neck = Chest + "/Neck";
    public const string Head = Neck + "/Head";
    public const string LeftShoulder = Chest + "/LeftShoulder";
    public const string RightShoulder = Chest + "/RightShoulder";
    public const string LeftUpperArm = LeftShoulder + "/LeftUpperArm";
    public const string RightUpperArm = RightShoulder + "/RightUpperArm";
    public const string LeftLowerArm = LeftUpperArm + "/LeftLowerArm";
    public const string RightLowerArm = RightUpperArm + "/RightLowerArm";
    public const string LeftHand = LeftLowerArm + "/LeftHand";
    public const string RightHand = RightLowerArm + "/RightHand";
    public const string LeftUpperLeg = Hips + "/LeftUpperLeg";
    public const string RightUpperLeg = Hips + "/RightUpperLeg";
    public const string LeftLowerLeg = LeftUpperLeg + "/LeftLowerLeg";
    public const string RightLowerLeg = RightUpperLeg + "/RightLowerLeg";
    public const string LeftFoot = LeftLowerLeg + "/LeftFoot";
    public const string RightFoot = RightLowerLeg + "/RightFoot";

    public static readonly Vector3 HipsRest = new(0f, HipsHeight, 0f);

    /// <summary>Every bone: its humanoid role, path and rest position in its parent, parents before children.</summary>
    public static IReadOnlyList<(HumanBone Bone, string Path, Vector3 RestPosition)> Bones { get; } =
    [
        (HumanBone.Hips, Hips, HipsRest),
        (HumanBone.Spine, Spine, new(0f, 0.1f, 0f)),
        (HumanBone.Chest, Chest, new(0f, 0.2f, 0f)),
        (HumanBone.Neck, Neck, new(0f, 0.32f, 0f)),
        (HumanBone.Head, Head, new(0f, 0.07f, 0f)),
        (HumanBone.LeftShoulder, LeftShoulder, new(-0.06f, 0.27f, 0f)),
        (HumanBone.RightShoulder, RightShoulder, new(0.06f, 0.27f, 0f)),
        (HumanBone.LeftUpperArm, LeftUpperArm, new(-0.19f, 0f, 0f)),
        (HumanBone.RightUpperArm, RightUpperArm, new(0.19f, 0f, 0f)),
        (HumanBone.LeftLowerArm, LeftLowerArm, new(0f, -0.27f, 0f)),
        (HumanBone.RightLowerArm, RightLowerArm, new(0f, -0.27f, 0f)),
        (HumanBone.LeftHand, LeftHand, new(0f, -0.25f, 0f)),
        (HumanBone.RightHand, RightHand, new(0f, -0.25f, 0f)),
        (HumanBone.LeftUpperLeg, LeftUpperLeg, new(-0.1f, -0.04f, 0f)),
        (HumanBone.RightUpperLeg, RightUpperLeg, new(0.1f, -0.04f, 0f)),
        (HumanBone.LeftLowerLeg, LeftLowerLeg, new(0f, -0.4f, 0f)),
        (HumanBone.RightLowerLeg, RightLowerLeg, new(0f, -0.4f, 0f)),
        (HumanBone.LeftFoot, LeftFoot, new(0f, -0.4f, 0f)),
        (HumanBone.RightFoot, RightFoot, new(0f, -0.4f, 0f)),
    ];

    /// <summary>The humanoid map of the rig, for animators.</summary>
    public static HumanRig Map { get; } = CreateMap();

    private static HumanRig CreateMap()
    {
        var rig = new HumanRig();
        foreach (var (bone, path, _) in Bones)
            rig.Map(bone, path);
        return rig;
    }

    /// <summary>The bone's own name: the last step of its path.</summary>
    public static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];
}
