using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;
using Orvanto.Game.Sandbox.Building;

namespace Orvanto.Content.Building;

/// <summary>
/// The marker every building part's socket shows: a blue bead on the held part's own sockets, a white ring where it
/// may lock on, a green star where it did. Registered at "Local/SocketPresenter"; the socket scales it to its ball.
/// </summary>
public static class SocketMarker
{
    private static readonly Template Template = new("SocketPresenter", Build);

    public static void Install() => Resources.Add(BuildingSocket.PresenterPath, Template);

    private static SceneObject Build()
    {
        var root = new SceneObject("SocketPresenter");
        var presenter = root.AddComponent<SocketPresenter>();
        presenter.sourceGraphic = Graphic(
            root,
            "Source",
            "Socket_Source",
            m => m.Sphere(0.55f, Palette.SkyDeep, sides: 10, rings: 5)
        );
        presenter.previewGraphic = Graphic(
            root,
            "Preview",
            "Socket_Preview",
            m =>
                m.Torus(0.7f, 0.16f, Palette.Snow, turn: new Vector3(90f, 0f, 0f), sides: 12, tubeSides: 4)
                    .Sphere(0.25f, Palette.Snow, sides: 8, rings: 4)
        );
        presenter.correctGraphic = Graphic(
            root,
            "Aligned",
            "Socket_Aligned",
            m =>
                m.Sphere(0.8f, Palette.Grass, sides: 12, rings: 6)
                    .Torus(1f, 0.14f, Palette.Lime, sides: 12, tubeSides: 4)
        );
        return root;
    }

    // Markers glow in their own colour over any light, and cast nothing.
    private static SceneObject Graphic(SceneObject root, string name, string mesh, Action<ModelBuilder> describe)
    {
        var graphic = new SceneObject(name);
        graphic.Transform.SetParent(root.Transform, keepWorldPose: false);
        var renderer = Models.Show(graphic, Models.Shared(mesh, describe), castsShadows: false);
        renderer.Material = Glow;
        graphic.SetActive(false);
        return graphic;
    }

    private static Material Glow { get; } = new("SocketGlow", Color.White, ShadingModel.Unlit) { CastsShadows = false };
}
