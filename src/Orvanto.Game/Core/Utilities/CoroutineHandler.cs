using System.Collections;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Core.Utilities;

/// <summary>
/// The shared runner of routines that belong to no scene object: it lives across scene loads and is made again on
/// first use after it was destroyed.
/// </summary>
public sealed class CoroutineHandler : Component
{
    /// <summary>The running game's runner while it lives.</summary>
    private static CoroutineHandler? m_Instance => Managers.Live<CoroutineHandler>();

    public static CoroutineHandler instance
    {
        get
        {
            if (m_Instance is { } runner)
                return runner;
            var obj = new SceneObject(nameof(CoroutineHandler));
            obj.KeepAcrossScenes();
            runner = obj.AddComponent<CoroutineHandler>();
            Managers.Replace(runner);
            return runner;
        }
    }

    public static Routine StartStaticCoroutine(IEnumerator routine) => instance.StartRoutine(routine);

    public static void StopStaticCoroutine(Routine? routine) => routine?.Stop();

    protected override void OnDisable()
    {
        // Disabling the runner ends its work; the next use makes a fresh one.
        StopAllRoutines();
        SceneObject.Destroy(SceneObject);
        Managers.Unregister(this);
    }
}
