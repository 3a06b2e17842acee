using Orvanto.Engine;

namespace Orvanto.Game.Core.UI;

/// <summary>A water surface that sinks a little and rises again, for ever.</summary>
public sealed class WaterLocalSupported : Component
{
    public float height_water;
    public float max_height_water;
    public float min_height_water;
    public float distance_down_water = 0.75f; // metres
    public bool surface_up;
    public bool surface_down;
    public float speed_surface = 0.65f; // metres per second

    protected override void OnCreate()
    {
        max_height_water = height_water = Transform.Position.Y;
        min_height_water = height_water - distance_down_water;
        surface_down = true;
    }

    protected override void OnLateFrame()
    {
        var p = Transform.Position;
        if (surface_down)
        {
            p.Y -= speed_surface * Time.Delta;
            if (p.Y < min_height_water)
                (surface_down, surface_up) = (false, true);
        }
        else if (surface_up)
        {
            p.Y += speed_surface * Time.Delta;
            if (p.Y > max_height_water)
                (surface_down, surface_up) = (true, false);
        }
        Transform.Position = p;
    }
}
