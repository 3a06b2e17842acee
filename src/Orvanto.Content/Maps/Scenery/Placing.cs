using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;
using Orvanto.Game.Core.Settings;

namespace Orvanto.Content.Maps.Scenery;

/// <summary>Places shared models in a scene being built.</summary>
public static class Placing
{
    /// <summary>A new object showing <paramref name="mesh"/>, under <paramref name="parent"/> when given.</summary>
    public static SceneObject Model(
        Mesh mesh,
        Vector3 at,
        float yaw = 0f,
        float scale = 1f,
        Transform? parent = null,
        bool castsShadows = true
    )
    {
        var obj = new SceneObject(mesh.Name);
        if (parent is not null)
            obj.Transform.SetParent(parent, keepWorldPose: false);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalRotation = Angles.Euler(0f, yaw, 0f);
        obj.Transform.LocalScale = new Vector3(scale);
        Models.Show(obj, mesh, castsShadows);
        return obj;
    }

    /// <summary>
    /// The scene's sun: a directional light along the environment's sun direction, in its colour, casting shadows as
    /// designed until the player's shadow switch says otherwise.
    /// </summary>
    public static Light Sun(SceneEnvironment environment)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Angles.LookRotation(environment.SunDirection);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = environment.SunColor;
        light.Intensity = environment.SunIntensity;
        light.CastsShadows = environment.SunCastsShadows;
        sun.AddComponent<ShadowHelper>();
        return light;
    }

    /// <summary>A new empty object that groups others.</summary>
    public static SceneObject Group(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
            obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>A model that avatars and props collide with: its own triangles, never moving.</summary>
    public static SceneObject Solid(Mesh mesh, Vector3 at, float yaw = 0f, Transform? parent = null, float scale = 1f)
    {
        var obj = Model(mesh, at, yaw, scale, parent);
        obj.AddComponent<MeshCollider>().Mesh = mesh;
        return obj;
    }
}
