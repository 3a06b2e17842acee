using Orvanto.Engine;

namespace Orvanto.Game.Npc.Audio;

/// <summary>The sounds of a kind of character, by behaviour state.</summary>
public class NPCAudioSetup : DataAsset
{
    public AudioState[] audioStates = [];

    public AudioState[] AudioStates => audioStates;
}

/// <summary>A zombie's sounds: by state, and for rising and dying.</summary>
public sealed class ZombieAudioSetup : NPCAudioSetup
{
    public AudioState? spawnState;
    public AudioState? deathState;

    public AudioState? SpawnState => spawnState;
    public AudioState? DeathState => deathState;
}
