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
    private bool subscribed;

    // The plays under way, each waiting for its delay or its clip's end; the last one scheduled is tracked.
    private readonly List<Play> plays = [];
    private int tracked = -1;

    private struct Play
    {
        public AudioState State;
        public double At; // scaled seconds: the end of the delay, then of the clip
        public bool Sounding;
    }

    public NPCController? NpcController => npcController;
    public AudioSource AudioSource => audioSource;
    public AudioState? CurrentAudioState => currentAudioState;
    public bool IsPlayScheduled => tracked >= 0;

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

    protected override void OnFrame()
    {
        double now = Time.NowPrecise;
        for (int i = 0; i < plays.Count; i++)
        {
            var play = plays[i];
            if (play.At > now)
                continue;
            if (!play.Sounding && CanPlayNow() && play.State.clipSet.GetRandomClip() is { } clip)
            {
                NPCAudioManager.Register(SceneObject);
                audioSource.PlayOneShot(clip);
                plays[i] = play with { Sounding = true, At = now + clip.Length };
                continue;
            }
            bool own = i == tracked;
            Drop(i--);
            if (!own)
                continue;
            NPCAudioManager.Unregister(SceneObject);
            OnAudioStatePlayed(play.State);
        }
    }

    // A character switched off stops its voice, as leaving its state does.
    protected override void OnDisable()
    {
        StopScheduledPlayIfExists();
        plays.Clear();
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
        if ((s.playType & AudioStatePlayType.OnStateEnter) != 0)
            PlayWithDelay(s, s.timeRange.GetRandomRange());
    }

    protected virtual void OnAudioStateExit(AudioState s)
    {
        if ((s.playType & AudioStatePlayType.OnStateExit) != 0)
            PlayWithDelay(s, s.timeRange.GetRandomRange());
    }

    protected virtual void OnAudioStateUpdate(AudioState s)
    {
        if ((s.playType & AudioStatePlayType.OnStateUpdate) != 0 && tracked < 0)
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
        if (tracked < 0)
            return;
        Drop(tracked);
        NPCAudioManager.Unregister(SceneObject);
    }

    /// <summary>
    /// Schedules the state's clip and tracks it; a play scheduled before (a leaving state's sound) goes on, no
    /// longer tracked, and ends without touching the voice count or the next state's play.
    /// </summary>
    protected void PlayWithDelay(AudioState s, float delay)
    {
        plays.Add(new Play { State = s, At = Time.NowPrecise + delay });
        tracked = plays.Count - 1;
    }

    private void Drop(int index)
    {
        plays.RemoveAt(index);
        if (tracked == index)
            tracked = -1;
        else if (tracked > index)
            tracked--;
    }
}
