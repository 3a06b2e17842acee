namespace Orvanto.Engine;

/// <summary>
/// What the UI draws this frame: one <see cref="UICanvasDraw"/> per visible canvas, in ascending sort order,
/// filled by the UI system after the late frame and read by the host when it draws.
/// </summary>
public static class UIRendering
{
    private static readonly List<UICanvasDraw> canvases = [];

    public static IReadOnlyList<UICanvasDraw> Canvases => canvases;

    /// <summary>The UI system replaces the frame's list; the host must not keep the items.</summary>
    public static void Publish(IEnumerable<UICanvasDraw> draws)
    {
        canvases.Clear();
        canvases.AddRange(draws);
    }

    internal static void Reset() => canvases.Clear();
}
