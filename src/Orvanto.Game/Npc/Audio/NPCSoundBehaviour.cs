using System.Collections;
using Orvanto.Engine;

namespace Orvanto.Game.Npc.Audio;

/// <summary>
/// Voices a character's behaviour: each state may play a random clip after a random delay on entering, on leaving
/// or over and over while it lasts. It follows the state index the character announces on every client, so every
/// player hears the same without traffic of its own; only a few characters sound at once in a scene.
/// </summary>
public abstract class NPCSoundBehaviour : Component
{
    public int maxAudioSources = 2;
    public required AudioSource audioSource;

    private NPCController? npcController;
    private readonly Dictionary<int, AudioState> audioStateMap = [];
    private AudioState? currentAudioState;
    private Routine? playClipRoutine;
    private bool subscribed;

    public NPCController? NpcController => npcController;
    public AudioSource AudioSource => audioSource;
    public AudioState? CurrentAudioState => currentAudioState;
    public bool IsPlayScheduled => playClipRoutine is not null;

    protected override void OnCreate()
    {
        npcController = GetComponent<NPCController>();
        if (npcController is null)
        {
            Log.Error("NPCController is null. Please check if it is attached to the NPCSoundBehaviour component.");
            Enabled = false;
            return;
        }
        Initialize();
        npcController.OnStateChanged += OnStateChangedCallback;
        npcController.OnDead += OnDeathCallback;
        subscribed = true;
        OnSpawnCallback();
    }

    protected override void OnDestroy()
    {
        if (!subscribed || npcController is null)
            return;
        npcController.OnStateChanged -= OnStateChangedCallback;
        npcController.OnDead -= OnDeathCallback;
    }

    protected virtual void Initialize()
    {
        audioStateMap.Clear();
        var states = GetStateMachineStates();
        if (states is null)
            return;
        foreach (var state in states)
        {
            if (!audioStateMap.TryAdd(state.state, state))
                Log.Warning("Audio states have the same state. Will be ignored...");
        }
    }

    protected abstract AudioState[]? GetStateMachineStates();

    protected virtual void OnStateChangedCallback(int state)
    {
        StopScheduledPlayIfExists();
        if (currentAudioState is { } previous)
        {
            currentAudioState = null;
            OnAudioStateExit(previous);
        }
        if (!audioStateMap.TryGetValue(state, out var next))
            return;
        currentAudioState = next;
        OnAudioStateEnter(next);
        OnAudioStateUpdate(next);
    }

    protected virtual void OnAudioStateEnter(AudioState s)
    {
        if (s.playType.HasFlag(AudioStatePlayType.OnStateEnter))
            PlayWithDelay(s, s.timeRange.GetRandomRange());
    }

    protected virtual void OnAudioStateExit(AudioState s)
    {
        if (s.playType.HasFlag(AudioStatePlayType.OnStateExit))
            PlayWithDelay(s, s.timeRange.GetRandomRange());
    }

    protected virtual void OnAudioStateUpdate(AudioState s)
    {
        if (s.playType.HasFlag(AudioStatePlayType.OnStateUpdate) && playClipRoutine is null)
            PlayWithDelay(s, s.timeRange.GetRandomRange());
    }

    protected virtual void OnSpawnCallback() { }

    protected virtual void OnDeathCallback(SceneObject dead)
    {
        currentAudioState = null;
        StopScheduledPlayIfExists();
        StopAudioSource();
        NPCAudioManager.Unregister(SceneObject);
    }

    protected virtual void OnAudioStatePlayed(AudioState s)
    {
        if (s == currentAudioState)
            OnAudioStateUpdate(s);
    }

    protected virtual bool CanPlayNow() => NPCAudioManager.SourcesCount <= maxAudioSources;

    protected void StopAudioSource() => audioSource.Stop();

    protected void StopScheduledPlayIfExists()
    {
        if (playClipRoutine is null)
            return;
        StopRoutine(playClipRoutine);
        playClipRoutine = null;
        NPCAudioManager.Unregister(SceneObject);
    }

    /// <summary>
    /// Schedules the state's clip and tracks it; a play scheduled before (a leaving state's sound) goes on, no
    /// longer tracked.
    /// </summary>
    protected void PlayWithDelay(AudioState s, float delay)
    {
        var handle = new Routine?[1];
        playClipRoutine = handle[0] = StartRoutine(PlayWithDelayRoutine(s, delay, handle));
    }

    // The routine clears the handle and unregisters only while the handle is its own: one that was replaced must
    // not clear the next state's play or miscount the voices.
    private IEnumerator PlayWithDelayRoutine(AudioState s, float delay, Routine?[] own)
    {
        yield return Wait.Seconds(delay);
        if (CanPlayNow())
        {
            var clip = s.clipSet.GetRandomClip();
            if (clip is not null)
            {
                NPCAudioManager.Register(SceneObject);
                audioSource.PlayOneShot(clip);
                yield return Wait.Seconds(clip.Length);
            }
        }
        if (playClipRoutine != own[0])
            yield break;
        NPCAudioManager.Unregister(SceneObject);
        playClipRoutine = null;
        OnAudioStatePlayed(s);
    }
}
