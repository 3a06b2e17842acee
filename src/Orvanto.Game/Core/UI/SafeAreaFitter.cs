using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Core.UI;

/// <summary>Keeps its rectangle inside the device's safe area, refitting whenever the screen turns.</summary>
public sealed class SafeAreaFitter : Component
{
    public RectTransform? rectTransform;
    public Rect safeArea;
    public Vector2 anchorMin;
    public Vector2 anchorMax;
    public ScreenOrientation orientation;

    protected override void OnCreate()
    {
        rectTransform ??= Transform as RectTransform;
        Fit();
    }

    protected override void OnFrame()
    {
        if (Screen.Orientation != orientation)
            Fit();
    }

    public void Orientation() => Log.Info($"Screen orientation: {Screen.Orientation}");

    private void Fit()
    {
        safeArea = Screen.SafeArea;
        var size = Screen.Size;
        anchorMin = new Vector2(safeArea.X, safeArea.Y) / size;
        anchorMax = new Vector2(safeArea.X + safeArea.Width, safeArea.Y + safeArea.Height) / size;
        if (rectTransform is not null)
        {
            rectTransform.AnchorMin = anchorMin;
            rectTransform.AnchorMax = anchorMax;
        }
        orientation = Screen.Orientation;
    }
}
