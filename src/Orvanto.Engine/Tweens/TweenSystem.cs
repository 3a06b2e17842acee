namespace Orvanto.Engine;

/// <summary>Moves the tweens on each frame, scaled or unscaled as each asks.</summary>
internal sealed class TweenSystem : EngineSystem
{
    public override void Frame(float dt) => Tweens.Update(dt, Time.UnscaledDelta);

    public override void Reset() => Tweens.Reset();
}
