namespace Orvanto.Game.Modes;

/// <summary>
/// The running game mode, registered in <c>Managers</c> while it lives. The room hub asks only whether one is
/// running: with none, a new avatar puts the HUD into its sandbox state.
/// </summary>
public interface IGameMode;
