namespace Orvanto.Engine;

/// <summary>What a layer plays: its state, how far into it (1 is one whole pass), and the state's clip facts.</summary>
public readonly record struct AnimatorStateInfo(
    string Name,
    string Tag,
    float NormalizedTime,
    float Length,
    bool Loop,
    float Speed
)
{
    public bool IsName(string name) => Name == name;

    public bool IsTag(string tag) => Tag == tag;

    /// <summary>No state (a layer that is not in transition has no next state).</summary>
    public bool IsNone => Name.Length == 0;

    internal static readonly AnimatorStateInfo None = new("", "", 0f, 0f, false, 0f);
}
