namespace Orvanto.Game.Npc;

/// <summary>A character's numbers and the setters that change them.</summary>
public interface INPCStats
{
    /// <summary>Raised after every change of the behaviour-state index, on every client.</summary>
    event Action<int>? OnStateChanged;

    float HP { get; }
    float MaxHP { get; }
    float PercentHP { get; }

    /// <summary>The record's base speed, in metres per second.</summary>
    float Speed { get; }
    float ViewDistance { get; }
    float LowHPPercent { get; }
    bool IsInvulnerability { get; }
    byte Level { get; }
    int CurrentStateIndex { get; }
    bool IsMine { get; }
    int Group { get; }
    BehaviourConfiguration BehaviourConfiguration { get; }

    void SetSpeed(float speed);

    /// <summary>The current speed times the multiplier; calls compound until <see cref="SetSpeed"/> of the base.</summary>
    void MultipliedSpeed(float multiplier);

    void SetInvulnerabilityMode(bool isInvulnerability);

    void SetLevel(byte level);

    void SetStateIndex(int index);
}
