using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Content.Effects;

/// <summary>
/// Makes a prop answer its coming and going: the appear effect where it comes into the world, the vanish effect
/// where it is taken out. A prop that a scene places among its dressing comes quietly, and one that goes with its
/// whole scene, as a room is left, goes quietly.
/// </summary>
public sealed class PropAnswer : Component
{
    private const float QuietGap = 0.12f; // seconds between two answers' effects, so a load of many stays quiet

    /// <summary>When the running game's props last answered; a fresh engine, whose clock starts again, has none.</summary>
    private sealed class LastAnswer
    {
        public float At = float.NegativeInfinity;
    }

    protected override void OnStart()
    {
        if (Transform.Parent is null)
            Answer(PropAnswers.Appear);
    }

    protected override void OnDestroy()
    {
        if (!SceneObject.Scene.IsUnloading)
            Answer(PropAnswers.Vanish);
    }

    private void Answer(string effect)
    {
        float now = Time.UnscaledNow;
        var last = Managers.Get<LastAnswer>();
        if (now - last.At < QuietGap && now >= last.At)
            return;
        last.At = now;
        Resources.Load<Template>(effect)?.Instantiate(Transform.Position, Quaternion.Identity);
    }
}
