using Orvanto.Engine;

namespace Orvanto.Game.Npc.Patterns;

/// <summary>A character's behaviour: a state machine that its owner runs.</summary>
public interface IPattern
{
    event Action<int>? OnStateChanged;

    bool IsActive { get; }

    /// <summary>Binds the pattern to the character and starts its machine, or resumes it at the synced state.</summary>
    void Initialize(SceneObject npcGO);

    void SetActive(bool isActive);
}
