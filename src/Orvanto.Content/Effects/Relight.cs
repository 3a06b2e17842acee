using Orvanto.Engine;

namespace Orvanto.Content.Effects;

/// <summary>
/// Lights a flash object for a moment each time an animation event calls <see cref="Flash"/>: the object comes into
/// play again, so its own bursts and fading light start over, and it goes out once it has played.
/// </summary>
public sealed class Relight : Component
{
    public required SceneObject flash;

    /// <summary>Seconds the flash stays in play after each call.</summary>
    public float Seconds = 0.6f;

    private float left;

    public void Flash()
    {
        flash.SetActive(false);
        flash.SetActive(true);
        left = Seconds;
    }

    protected override void OnFrame()
    {
        if (left <= 0f)
            return;
        left -= Time.Delta;
        if (left <= 0f)
            flash.SetActive(false);
    }
}
