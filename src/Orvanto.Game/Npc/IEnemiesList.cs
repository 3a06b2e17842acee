using Orvanto.Engine;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Npc;

/// <summary>A character's enemies by network view, one of them the priority enemy.</summary>
public interface IEnemiesList
{
    /// <summary>Raised on the owner when the priority enemy is set.</summary>
    event Action<Transform>? OnPriorityEnemyChanged;

    bool IsEnemy(Transform attackerTransform);

    void AddEnemy(Transform enemyTransform);

    void AddEnemy(RelayView enemyView);

    void RemoveEnemy(Transform enemyTransform);

    /// <summary>The enemies whose objects still exist, in the order they came; the list is reused.</summary>
    List<Transform> GetEnemies();

    void SetPriorityEnemy(Transform enemyTransform);

    Transform? GetPriorityEnemy();
}
