using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Core.Singleton;

/// <summary>
/// A component of which the game has one: <see cref="Instance"/> is the one registered under T, else the one
/// found in the loaded scenes, else one created on an object named after its type; it is registered under T and
/// survives scene loads. Subclasses set themselves up in <see cref="Init"/>.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    public static T Instance
    {
        get
        {
            if (Managers.Find<T>(out var registered))
            {
                if (registered.IsAlive())
                    return registered;
                Managers.Unregister(registered);
            }
            var instance = SceneObject.FindComponent<T>() ?? Create();
            Managers.RegisterAs<T>(instance);
            return instance;
        }
    }

    private static T Create() => new SceneObject(typeof(T).FullName ?? typeof(T).Name).AddComponent<T>();

    protected sealed override void OnCreate()
    {
        SceneObject.KeepAcrossScenes();
        Init();
    }

    protected override void OnDestroy() => Managers.Unregister(this);

    protected virtual void Init() { }
}
