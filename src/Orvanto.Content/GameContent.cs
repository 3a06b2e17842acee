using Orvanto.Engine;

namespace Orvanto.Content;

/// <summary>Registers the game's scenes and resources; the program calls it once before loading the first scene.</summary>
public static class GameContent
{
    /// <summary>The scene the program opens with.</summary>
    public const string FirstScene = "Boot";

    private static bool installed;

    public static void Install()
    {
        if (installed)
            return;
        installed = true;
        Scenes.Register(new SceneDefinition(FirstScene, BuildBoot));
    }

    private static void BuildBoot(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new System.Numerics.Vector3(0, 3, -10);
    }
}
