using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Content.Kit;

/// <summary>
/// Where a camera sees a map at its best, looking along this object's forward: the map's pictures in the menus are
/// drawn from here, with the map's own sky and light, whenever the map stands in the world.
/// </summary>
public sealed class MapViewpoint : Component
{
    /// <summary>The scene that is the map.</summary>
    public string Map = "";

    /// <summary>Degrees from corner to corner, so a wide picture and a square one frame the map alike.</summary>
    public float FieldOfView = 76f;
    public float Far = 1500f; // metres

    /// <summary>The viewpoints of the maps that stand in the running game's world.</summary>
    private static List<MapViewpoint> Standing => Managers.Get<List<MapViewpoint>>();

    /// <summary>The viewpoint of a map that stands in the world now, or null.</summary>
    public static MapViewpoint? Of(string map)
    {
        foreach (var viewpoint in Standing)
            if (viewpoint.Map == map)
                return viewpoint;
        return null;
    }

    /// <summary>
    /// The vertical field of view of a picture of this width over height, magnified <paramref name="zoom"/> times
    /// towards the middle of the view.
    /// </summary>
    public float VerticalFieldOfView(float aspect, float zoom = 1f) =>
        2f
        * MathF.Atan(MathF.Tan(FieldOfView * 0.5f * Angles.Deg2Rad) / (MathF.Sqrt(1f + aspect * aspect) * zoom))
        * Angles.Rad2Deg;

    protected override void OnEnable()
    {
        Standing.Add(this);
        IconStudio.MapStands();
    }

    protected override void OnDisable() => Standing.Remove(this);
}
