/*
 * Adds two manager proxies to the resources under the startup managers folder, each as a factory
 * delegate instead of a ready object; GameContent.Install runs this behind its installed flag,
 * after the scenes are registered.
 */
using CameraManagement;
using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Shops.Services;

namespace Orvanto.Content.Gameplay;

/// <summary>The service assets of play in a room: the registry of gameplay cameras and the player's character extras.</summary>
public static class GameplayServices
{
    public static void Install()
    {
        // The key ends in the class name through nameof, here "CameraManagerProxy", so renaming
        // the class also changes the path a lookup must use.
        Resources.Add(
            StartupResourceFolders.Managers + nameof(CameraManagerProxy),
            () =>
                new CameraManagerProxy
                {
                    cameraManagerTemplate = new Template(
                        "CameraManager",
                        () =>
                        {
                            // Built inside the template's delegate, so each run of it makes a new
                            // object with its own CameraManager.
                            var obj = new SceneObject("CameraManager");
                            obj.AddComponent<CameraManager>();
                            return obj;
                        }
                    ),
                }
        );
        Resources.Add(
            StartupResourceFolders.Managers + nameof(CharacterCustomizationProxy),
            () => new CharacterCustomizationProxy()
        );
    }
}
