using Orvanto.Engine;

namespace Orvanto.Game.Minigames;

/// <summary>The reward object of the easter egg, which a player picks up and drops again when he dies.</summary>
public interface IDroppable
{
    /// <summary>The weapon id of the reward.</summary>
    string ID { get; }
}

/// <summary>The easter-egg service of a room, found in <c>Managers</c>.</summary>
public interface IEasterEggManager
{
    /// <summary>Raised for every claim of the reward in the room, with the claiming player's avatar.</summary>
    Action<SceneObject>? OnEasterRewardClaim { get; set; }

    /// <summary>The actor number of the player who claimed the reward weapon.</summary>
    int ClaimerID { get; }

    IDroppable? Droppable { get; }

    /// <summary>Records the avatar as the holder of the reward weapon, and drops the reward again when it dies.</summary>
    void SetWeaponHolder(SceneObject player);
}
