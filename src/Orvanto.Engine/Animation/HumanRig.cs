namespace Orvanto.Engine;

/// <summary>Where each humanoid bone of a model lies: its path under the animator's object.</summary>
public sealed class HumanRig
{
    public const int BoneCount = (int)HumanBone.RightFoot + 1;

    private readonly string?[] paths = new string?[BoneCount];

    public HumanRig Map(HumanBone bone, string path)
    {
        paths[(int)bone] = path;
        return this;
    }

    /// <summary>The path of a bone, or null when the rig lacks it.</summary>
    public string? PathOf(HumanBone bone) => (uint)bone < BoneCount ? paths[(int)bone] : null;
}
