namespace Orvanto.Game.Core.PopUp;

/// <summary>What a health bar shows of the thing it follows: its health and its most.</summary>
public interface IObservedHealth
{
    float HP { get; }

    float MaxHP { get; }
}
