using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace CameraManagement;

/// <summary>At start-up, builds the camera registry from its template and keeps it for the process.</summary>
public sealed class CameraManagerProxy : DataAsset, IManager
{
    public Template? cameraManagerTemplate;

    public void Initialize()
    {
        if (cameraManagerTemplate is null)
            return;
        var obj = cameraManagerTemplate.Instantiate();
        if (obj.GetComponent<ICameraManager>() is not { } manager)
        {
            Log.Error($"The camera registry template '{cameraManagerTemplate.Name}' has no camera registry.");
            SceneObject.Destroy(obj);
            return;
        }
        Managers.RegisterAs<ICameraManager>(manager);
        obj.KeepAcrossScenes();
    }
}
