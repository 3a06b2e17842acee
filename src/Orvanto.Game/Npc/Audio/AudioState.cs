namespace Orvanto.Game.Npc.Audio;

/// <summary>The sound of one behaviour state (its index in the character's pattern) and when it plays.</summary>
public sealed class AudioState
{
    public AudioClipSet clipSet = new();
    public AudioTimeRange timeRange = new();
    public int state;
    public AudioStatePlayType playType = AudioStatePlayType.OnStateEnter;

    public AudioClipSet ClipSet => clipSet;
    public AudioTimeRange TimeRange => timeRange;
    public int State => state;
    public AudioStatePlayType PlayType => playType;
}
