using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Vehicles.Wheels;

/// <summary>
/// A wheel that shows its spin by scrolling its tread's texture instead of turning: each frame the texture's offset
/// moves by the car's speed, round a band of 0.1 texture units, backwards while the car brakes. Its material is its
/// own copy, taken from the first renderer under it, so that every wheel scrolls by itself.
/// </summary>
public sealed class WheelFakeRotation : Component
{
    public const float Band = 0.1f; // texture units the offset runs through before it starts over

    public Material? wheelMaterial;
    public float _speed = 0.001f;

    /// <summary>Texture units per unit of <see cref="speed_car"/> and second, over <see cref="_speed"/>.</summary>
    public float scale_speed = 1f;

    /// <summary>The car's speed, which the wheel network sets: metres per second.</summary>
    public float speed_car = 1f;

    /// <summary>1 rolling on, −1 while the car brakes.</summary>
    public float direction = 1f;
    public float offsetY;
    public Vector2 cacheOffSet;

    protected override void OnStart()
    {
        if (wheelMaterial is null && SceneObject.GetComponentInChildren<MeshRenderer>() is { } renderer)
            wheelMaterial = renderer.OwnMaterial();
        if (wheelMaterial is not null)
            cacheOffSet = wheelMaterial.TextureOffset;
    }

    protected override void OnFrame()
    {
        if (wheelMaterial is null)
            return;
        offsetY -= Time.Delta * _speed * scale_speed * speed_car * direction;
        if (direction > 0f)
        {
            if (offsetY <= -Band)
                offsetY = 0f;
        }
        else if (offsetY >= 0f)
            offsetY = -Band;
        wheelMaterial.TextureOffset = new Vector2(cacheOffSet.X, offsetY);
    }
}
