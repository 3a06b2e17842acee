/*
 * Plugs a zombie's setup into the base's scheduling of plays. The rise and death sounds are not
 * behaviour states, so they are sent straight to OnAudioStateEnter and need the OnStateEnter flag
 * to be heard. The base asks CanPlayNow when a delay ends, and drops the play if the answer is no.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Npc.Audio;

/// <summary>A zombie's voice: a sound as it rises and as it dies, and silence while the listener is out of range.</summary>
public class ZombieSoundBehaviour : NPCSoundBehaviour
{
    public required ZombieAudioSetup setup;

    private sealed class ListenerCache
    {
        public AudioListener? Listener;
    }

    protected override AudioState[]? GetStateMachineStates() => setup.audioStates;

    protected override void OnSpawnCallback()
    {
        if (setup.spawnState is { } rise)
            OnAudioStateEnter(rise);
    }

    protected override void OnDeathCallback(SceneObject dead)
    {
        // The base cancels the tracked play and stops the source, so it has to run first;
        // afterwards it would cancel the death sound just scheduled.
        base.OnDeathCallback(dead);
        if (setup.deathState is { } death)
            OnAudioStateEnter(death);
    }

    protected override bool CanPlayNow()
    {
        var listener = CachedAudioListener;
        if (listener is null)
            return false;
        if (NPCAudioManager.SourcesCount > maxAudioSources)
            return false;
        return Vector3.Distance(listener.Transform.Position, Transform.Position) < audioSource.MaxDistance;
    }

    private static AudioListener? CachedAudioListener
    {
        get
        {
            var cache = Managers.Get<ListenerCache>();
            if (cache.Listener is { IsAlive: true, Enabled: true } live && live.SceneObject.ActiveInHierarchy)
                return live;
            // Searches the scene only when the shared listener is gone, disabled or inactive.
            cache.Listener = SceneObject.FindComponent<AudioListener>();
            return cache.Listener;
        }
    }
}
