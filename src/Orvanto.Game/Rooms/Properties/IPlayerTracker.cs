namespace Orvanto.Game.Rooms.Properties;

/// <summary>The room's directory from actor numbers to account ids.</summary>
public interface IPlayerTracker
{
    /// <summary>Adds the player, or replaces the entry of that actor.</summary>
    void AddPlayer(int actorNumber, ITrackablePlayer player);

    /// <summary>The actor's account id; empty when unknown.</summary>
    string GetAccountID(int actorNumber);

    IReadOnlyCollection<ITrackablePlayer> TrackablePlayers { get; }
}
