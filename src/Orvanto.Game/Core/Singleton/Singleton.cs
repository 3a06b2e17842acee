using Orvanto.Engine;

namespace Orvanto.Game.Core.Singleton;

/// <summary>
/// A component of which the game has one: <see cref="Instance"/> finds it in the loaded scenes, or creates it on
/// an object named after its type. It survives scene loads. Subclasses set themselves up in <see cref="Init"/>.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (!instance.IsAlive())
                instance = SceneObject.FindComponent<T>() ?? Create();
            return instance;
        }
    }

    private static T Create() => new SceneObject(typeof(T).FullName ?? typeof(T).Name).AddComponent<T>();

    protected sealed override void OnCreate()
    {
        SceneObject.KeepAcrossScenes();
        Init();
    }

    protected virtual void Init() { }
}
