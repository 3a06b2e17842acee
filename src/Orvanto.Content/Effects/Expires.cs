using Orvanto.Engine;

namespace Orvanto.Content.Effects;

/// <summary>Takes a short-lived effect out of the world once it has played.</summary>
public sealed class Expires : Component
{
    public float Seconds = 1f;

    protected override void OnStart() => SceneObject.Destroy(SceneObject, Seconds);
}
