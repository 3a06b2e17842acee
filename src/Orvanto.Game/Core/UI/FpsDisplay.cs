using System.Globalization;
using Orvanto.Engine;

namespace Orvanto.Game.Core.UI;

/// <summary>Shows the smoothed frame time and frame rate, refreshed every <see cref="interval"/> seconds.</summary>
public sealed class FpsDisplay : Component
{
    private const float Smoothing = 0.1f;

    public Text? text;
    public float interval = 0.5f; // seconds between refreshes

    private float timer;
    private float deltaTime;

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDelta;
        deltaTime += (dt - deltaTime) * Smoothing;
        timer += dt;
        if (timer < interval)
            return;
        timer = 0f;
        if (text is not null && deltaTime > 0f)
            text.Value = Format(deltaTime);
    }

    /// <summary>"16.7 ms (60 fps)" for a frame of a sixtieth of a second.</summary>
    public static string Format(float frameSeconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", frameSeconds * 1000f, 1f / frameSeconds);
}
