using Orvanto.Engine;

namespace SAF;

/// <summary>
/// Hands one action over to the main thread: the storage layer's answers may come on a thread of its own, and the
/// action runs at the next frame, exactly once. The object outlives scene changes until its action has run.
/// </summary>
public sealed class CallbackHelper : Component
{
    private readonly Lock gate = new();
    private Action? mainThreadAction;

    protected override void OnCreate() => SceneObject.KeepAcrossScenes();

    /// <summary>Fills the slot, replacing an action that has not run yet.</summary>
    public void CallOnMainThread(Action action)
    {
        lock (gate)
            mainThreadAction = action;
    }

    protected override void OnFrame()
    {
        Action? action;
        lock (gate)
        {
            action = mainThreadAction;
            mainThreadAction = null;
        }
        action?.Invoke();
    }
}
