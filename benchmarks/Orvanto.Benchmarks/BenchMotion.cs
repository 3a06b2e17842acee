using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Benchmarks;

/// <summary>
/// What a live room does to the yard every frame: the camera travels a loop through the crates, looking ahead and
/// down, and a few crates rock and bob, so the sun's shadow map is redrawn as in play. Both loops of the draw bench
/// take the same step before each frame, so they see the same views.
/// </summary>
public sealed class BenchMotion
{
    public const int MovingProps = 24;
    private const float FrameTime = 1f / 60f; // seconds of the path per frame
    private const float LoopSeconds = 40f; // one lap of the camera's path
    private const float PathRadius = 26f; // metres from the yard's centre
    private const float Height = 9f; // metres above the ground, give or take the sway
    private const float Sway = 4f; // metres up and down over a lap
    private const float LookAhead = 0.12f; // of a lap: where the camera looks along its path
    private const float BobHeight = 0.6f; // metres
    private const float RockDegrees = 25f;

    private readonly Transform camera;
    private readonly List<(Transform Prop, Vector3 Home, float Phase)> props = [];
    private float time;

    public BenchMotion(Transform camera, IReadOnlyList<SceneObject> crates)
    {
        this.camera = camera;
        int step = Math.Max(1, crates.Count / MovingProps);
        for (int i = 0; i < crates.Count && props.Count < MovingProps; i += step)
        {
            var t = crates[i].Transform;
            props.Add((t, t.Position, props.Count * 0.37f));
        }
        Step();
    }

    /// <summary>Moves everything on by one frame.</summary>
    public void Step()
    {
        time += FrameTime;
        float lap = time / LoopSeconds * MathF.Tau;
        camera.Position = PathPoint(lap);
        camera.LookAt(PathPoint(lap + LookAhead * MathF.Tau) with { Y = 0f });
        foreach (var (prop, home, phase) in props)
        {
            float s = MathF.Sin(time * 2.1f + phase);
            prop.Position = home + new Vector3(0f, BobHeight * (0.5f + 0.5f * s), 0f);
            prop.LocalEulerAngles = new Vector3(RockDegrees * s, phase * 90f + time * 40f, 0f);
        }
    }

    private static Vector3 PathPoint(float angle) =>
        new(PathRadius * MathF.Cos(angle), Height + Sway * MathF.Sin(angle * 2f), PathRadius * 0.8f * MathF.Sin(angle));
}
