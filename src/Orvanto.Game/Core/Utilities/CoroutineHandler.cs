using System.Collections;
using Orvanto.Engine;

namespace Orvanto.Game.Core.Utilities;

/// <summary>
/// The shared runner of routines that belong to no scene object: it lives across scene loads and is made again on
/// first use after it was destroyed.
/// </summary>
public sealed class CoroutineHandler : Component
{
    private static CoroutineHandler? m_Instance;

    public static CoroutineHandler instance
    {
        get
        {
            if (!m_Instance.IsAlive())
            {
                var obj = new SceneObject(nameof(CoroutineHandler));
                obj.KeepAcrossScenes();
                m_Instance = obj.AddComponent<CoroutineHandler>();
            }
            return m_Instance;
        }
    }

    public static Routine StartStaticCoroutine(IEnumerator routine) => instance.StartRoutine(routine);

    public static void StopStaticCoroutine(Routine? routine) => routine?.Stop();

    protected override void OnDisable()
    {
        // Disabling the runner ends its work; the next use makes a fresh one.
        StopAllRoutines();
        SceneObject.Destroy(SceneObject);
        if (m_Instance == this)
            m_Instance = null;
    }
}
