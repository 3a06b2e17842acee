namespace Orvanto.Game.Player.Movement;

/// <summary>A character's jetpack as its other parts see it: whether it is in jetpack mode on this client.</summary>
public interface IJetFlight
{
    bool IsJetActiveLocal { get; }
}
