using Orvanto.Engine;

namespace Orvanto.Game.Core.Services;

/// <summary>
/// A service asset that creates its service from a template and registers it: the template's root carries the
/// component that implements the service's interface.
/// </summary>
public abstract class BaseManagerProxy : DataAsset, IManager
{
    /// <summary>The service's object, built once at start-up and kept across scenes.</summary>
    public required Template managerTemplate;

    public abstract void Initialize();

    /// <summary>
    /// Builds the template and registers its component T under T, keeping the object across scenes; when the
    /// root has no T, destroys the copy and registers nothing.
    /// </summary>
    protected bool TryRegisterAs<T>()
        where T : class
    {
        var obj = managerTemplate.Instantiate();
        var service = obj.GetComponent<T>();
        if (service is null)
        {
            Log.Warning($"The service template '{managerTemplate.Name}' of '{Name}' has no {typeof(T).Name}.");
            SceneObject.Destroy(obj);
            return false;
        }
        Managers.RegisterAs<T>(service);
        obj.KeepAcrossScenes();
        return true;
    }
}
