namespace Orvanto.Game.Npc.Audio;

/// <summary>The voice of an ordinary character, from its setup.</summary>
public sealed class NPCDefaultSoundBehaviour : NPCSoundBehaviour
{
    public required NPCAudioSetup setup;

    protected override AudioState[]? GetStateMachineStates() => setup.audioStates;
}
