using Orvanto.Engine;

namespace Orvanto.Content.Characters;

/// <summary>Receives the walk's and run's footstep events and passes them on, for sounds and dust.</summary>
public sealed class Footsteps : Component
{
    /// <summary>Raised as a heel comes down, with the foot (0 left, 1 right).</summary>
    public event Action<int>? Stepped;

    private void Animation_OnFootstep(int foot) => Stepped?.Invoke(foot);
}
