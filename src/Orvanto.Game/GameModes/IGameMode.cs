namespace Orvanto.Game.GameModes;

/// <summary>The game mode running in the room, registered in the service registry while it runs.</summary>
public interface IGameMode;
