/*
 * Shows a marker by comparing each of three graphics with the requested mode, so None, which
 * matches no graphic, hides them all.
 */
using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Building;

/// <summary>A socket's marker: one of its three looks at a time, or none.</summary>
public sealed class SocketPresenter : Component
{
    public required SceneObject sourceGraphic;
    public required SceneObject previewGraphic;
    public required SceneObject correctGraphic;

    public SocketPresenterMode Mode { get; private set; }

    public void SetMode(SocketPresenterMode mode)
    {
        Mode = mode;
        Show(sourceGraphic, mode == SocketPresenterMode.Source);
        Show(previewGraphic, mode == SocketPresenterMode.Preview);
        Show(correctGraphic, mode == SocketPresenterMode.Aligned);
    }

    private static void Show(SceneObject graphic, bool shown)
    {
        // Only a graphic whose state differs is touched: from Preview to Aligned, previewGraphic
        // goes off, correctGraphic on, and sourceGraphic is left alone.
        if (graphic.ActiveSelf != shown)
            graphic.SetActive(shown);
    }
}
