using Orvanto.Engine;

namespace Orvanto.Game.Core.UI;

/// <summary>Removes its object a while after it starts: shells, sparks, floating texts.</summary>
public sealed class DestroyObject : Component
{
    public float time; // seconds

    protected override void OnStart()
    {
        Log.Info($"'{SceneObject.Name}' goes in {time.ToString(System.Globalization.CultureInfo.InvariantCulture)} s");
        SceneObject.Destroy(SceneObject, time);
    }
}
