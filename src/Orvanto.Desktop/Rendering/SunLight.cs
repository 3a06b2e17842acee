using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Desktop.Rendering;

/// <summary>The one light that casts shadows: an active directional light if there is one, else the scene's sun.</summary>
public readonly record struct SunLight(Vector3 Direction, Color Color, float Intensity, bool CastsShadows)
{
    public static SunLight Find(SceneEnvironment environment)
    {
        var lights = Light.Active;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Kind == LightKind.Directional)
                return new SunLight(l.Transform.Forward.Normalized(), l.Color, l.Intensity, l.CastsShadows);
        }
        return Of(environment);
    }

    /// <summary>The environment's own sun, whatever lights the open scene holds.</summary>
    public static SunLight Of(SceneEnvironment environment) =>
        new(
            environment.SunDirection.Normalized(),
            environment.SunColor,
            environment.SunIntensity,
            environment.SunCastsShadows
        );
}
