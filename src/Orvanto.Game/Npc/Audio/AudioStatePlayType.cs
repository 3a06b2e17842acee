namespace Orvanto.Game.Npc.Audio;

/// <summary>When a behaviour state's sound plays.</summary>
[Flags]
public enum AudioStatePlayType
{
    OnStateEnter = 1,
    OnStateExit = 2,
    OnStateUpdate = 4,
}
