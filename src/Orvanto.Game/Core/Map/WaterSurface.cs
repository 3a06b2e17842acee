using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;

namespace Orvanto.Game.Core.Map;

/// <summary>
/// A lake's or the sea's surface: a collider that boats' hull rays and wheels stand on and that the water checks
/// find, while avatars, props and every other body pass through it. It lives on <see cref="Layers.Water"/>, which
/// touches no layer, itself included.
/// </summary>
public sealed class WaterSurface : Component
{
    protected override void OnCreate()
    {
        SceneObject.Layer = Layers.Water;
        if (!Physics.GetIgnoreLayerCollision(Layers.Water, Layers.Water))
            for (int layer = 0; layer < LayerMask.LayerCount; layer++)
                Physics.IgnoreLayerCollision(Layers.Water, layer);
    }
}
