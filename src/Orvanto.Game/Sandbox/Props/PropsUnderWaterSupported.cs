using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Props;

/// <summary>
/// Notes a prop passing through the ocean's surface on the ocean map; anywhere else it takes itself off the prop.
/// It moves nothing: a prop in the ocean floats or sinks by physics alone.
/// </summary>
public sealed class PropsUnderWaterSupported : Component, ITriggerListener
{
    public string scene_ocean = "Ocean";
    public string panel_ocean = "Plane";

    protected override void OnCreate()
    {
        if (Scenes.Active.Name != scene_ocean)
            SceneObject.Destroy(this);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Name == panel_ocean)
            Log.Info("enter");
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Name == panel_ocean)
            Log.Info("exit");
    }
}
