using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;

namespace Orvanto.Game.Core.Map;

/// <summary>
/// The seabed as a swimmer's checks find it: colliders under this object that rays on <see cref="Layers.Seabed"/>
/// hit, while no body meets them (the solid seabed is the ground's own).
/// </summary>
public sealed class SeabedSurface : Component
{
    protected override void OnCreate()
    {
        foreach (var collider in SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
            collider.SceneObject.Layer = Layers.Seabed;
        SceneObject.Layer = Layers.Seabed;
        if (!Physics.GetIgnoreLayerCollision(Layers.Seabed, Layers.Seabed))
            for (int layer = 0; layer < LayerMask.LayerCount; layer++)
                Physics.IgnoreLayerCollision(Layers.Seabed, layer);
    }
}
