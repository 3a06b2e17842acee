using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Benchmarks;

/// <summary>Effects added to the yard for a picture of everything the renderer draws (not part of the timing).</summary>
public static class BenchShowcase
{
    public static void Add()
    {
        var camera = Camera.Main!;
        camera.Bloom = true;

        var smoke = new SceneObject("Smoke").AddComponent<ParticleEmitter>();
        smoke.Transform.Position = new Vector3(-8f, 1f, -10f);
        smoke.Rate = 40f;
        smoke.Speed = 2.5f;
        smoke.Spread = 20f;
        smoke.StartSize = 0.6f;
        smoke.EndSize = 2.2f;
        smoke.StartColor = new Color(1f, 0.8f, 0.4f, 0.9f);
        smoke.EndColor = new Color(0.6f, 0.6f, 0.65f, 0f);
        smoke.Lifetime = 2.5f;

        var sparks = new SceneObject("Sparks").AddComponent<ParticleEmitter>();
        sparks.Transform.Position = new Vector3(-4f, 2f, -12f);
        sparks.Rate = 0f;
        sparks.Speed = 6f;
        sparks.Spread = 70f;
        sparks.Gravity = 1f;
        sparks.StartSize = 0.25f;
        sparks.EndSize = 0.05f;
        sparks.StartColor = new Color(1f, 0.9f, 0.3f);
        sparks.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        sparks.Additive = true;
        sparks.Burst(120);

        var beam = new SceneObject("Beam").AddComponent<LineRenderer>();
        beam.SetSegment(new Vector3(-14f, 2f, -16f), new Vector3(2f, 0.8f, -2f));
        beam.Width = 0.18f;
        beam.StartColor = new Color(0.3f, 0.9f, 1f);
        beam.EndColor = new Color(0.3f, 0.9f, 1f, 0.2f);
        beam.Additive = true;

        var marker = new SceneObject("Marker").AddComponent<GroundMarker>();
        marker.Transform.Position = new Vector3(-10f, 0.02f, -14f);
        marker.Radius = 2f;
        marker.RingWidth = 0.35f;

        var label = new SceneObject("Label").AddComponent<WorldText>();
        label.Transform.Position = new Vector3(-10f, 3.2f, -14f);
        label.Text = "Toy Yard — Двор";
        label.Size = 0.8f;

        var lamp = new SceneObject("Lamp").AddComponent<Light>();
        lamp.Transform.Position = new Vector3(-6f, 1.5f, -14f);
        lamp.Color = new Color(1f, 0.6f, 0.2f);
        lamp.Intensity = 3f;
        lamp.Range = 8f;

        var glow = new SceneObject("Glow Crate");
        var r = glow.AddComponent<MeshRenderer>();
        r.Mesh = BenchScene.Meshes[4];
        r.Material = new Material("Glow", Color.White) { Emission = new Color(1f, 0.8f, 0.2f) };
        glow.Transform.Position = new Vector3(-6f, 0.4f, -14f);

        for (int i = 0; i < 20; i++)
            smoke.Simulate(0.1f);
    }
}
