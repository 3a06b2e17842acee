/*
 * Adds particles, a beam, a marker, a label, a lamp, a glowing crate and several UI widgets to the
 * active scene. Add needs BenchScene.Build to have run, since it uses the main camera and the
 * yard's fifth mesh. It configures the emitters first, then runs the smoke ahead so that a still
 * picture shows a plume, and last builds the widgets. Star and Frame make the widgets' images in
 * code, so no asset has to be loaded.
 */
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
        // The alpha falls from 0.9 to 0, so a puff fades out instead of vanishing at the end of
        // its life.
        smoke.EndColor = new Color(0.6f, 0.6f, 0.65f, 0f);
        smoke.Lifetime = 2.5f;

        var sparks = new SceneObject("Sparks").AddComponent<ParticleEmitter>();
        sparks.Transform.Position = new Vector3(-4f, 2f, -12f);
        // With no steady rate, the sparks come from the single burst below.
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
        // Raised 2 cm above the ground's top at height 0, so the two surfaces do not fight for the
        // same depth.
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
        // Index 4 is the last of the yard's five colours; with the list still empty this would
        // throw.
        r.Mesh = BenchScene.Meshes[4];
        r.Material = new Material("Glow", Color.White) { Emission = new Color(1f, 0.8f, 0.2f) };
        // The unscaled crate is 0.8 m high, so its centre at 0.4 rests it on the ground, directly
        // below the lamp.
        glow.Transform.Position = new Vector3(-6f, 0.4f, -14f);

        // Twenty steps of 0.1 s make 2 s of smoke: about 80 puffs at a rate of 40, none yet at its
        // 2.5 s lifetime.
        for (int i = 0; i < 20; i++)
            smoke.Simulate(0.1f);

        AddWidgets();
    }

    /// <summary>
    /// Ten points, 36 degrees apart, alternate between radius 30 and 13 to make five tips. Point 0
    /// is at (32, 4), point 1 near (39.6, 23.5). A stroked ring goes on top as a second shape.
    /// </summary>
    private static VectorPath Star()
    {
        var shape = new VectorShape { Color = Color.White };
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 30f : 13f;
            var p = new Vector2(32f + r * MathF.Cos(a), 34f + r * MathF.Sin(a));
            shape.Commands.Add(new VectorCommand(i == 0 ? VectorCommandKind.MoveTo : VectorCommandKind.LineTo, p));
        }
        // Joins the tenth point back to the first, so it needs no position of its own.
        shape.Commands.Add(new VectorCommand(VectorCommandKind.Close, default));
        var ring = new VectorShape { Color = new Color(1f, 1f, 1f, 0.6f), StrokeWidth = 3f };
        ring.Commands.Add(new VectorCommand(VectorCommandKind.Circle, new Vector2(32f, 32f), R: 30f));
        return new VectorPath().Add(shape).Add(ring);
    }

    /// <summary>
    /// Paints a 32 by 32 image, four bytes a pixel, with a light edge around a dark middle.
    /// </summary>
    private static Texture Frame()
    {
        const int size = 32;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // The edge is six pixels wide: 0 to 5 and 26 to 31 on both axes.
            bool edge = x < 6 || y < 6 || x >= size - 6 || y >= size - 6;
            // Rows follow one another: the pixel at x = 2, y = 1 starts at byte (32 + 2) * 4 =
            // 136.
            int i = (y * size + x) * 4;
            pixels[i] = edge ? (byte)255 : (byte)40;
            pixels[i + 1] = edge ? (byte)200 : (byte)60;
            pixels[i + 2] = edge ? (byte)60 : (byte)90;
            pixels[i + 3] = 230;
        }
        return new Texture("Frame", size, size, pixels);
    }

    private static void AddWidgets()
    {
        var canvas = UIFactory.Canvas("Showcase", sortOrder: 1);
        var star = new Sprite("Star", Star());
        var icon = UIFactory.Image(canvas.Transform, "Star", new Color(1f, 0.85f, 0.3f), star);
        icon.Rect().Place(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(96f, 96f));
        // Shares the icon's sprite. The icon takes 40 to 136 units from the right, so an offset of
        // 160 leaves a gap of 24.
        var timer = UIFactory.Image(canvas.Transform, "Timer", new Color(0.3f, 0.9f, 1f, 0.9f), star);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial;
        // 0.65 of a full turn is 234 degrees.
        timer.FillAmount = 0.65f;
        timer.Rect().Place(new Vector2(1f, 1f), new Vector2(-160f, -40f), new Vector2(96f, 96f));
        // The border of 8 takes in the image's six-pixel edge, so slicing keeps the edge's
        // thickness while the middle stretches. Widen one and the other must follow.
        var framed = UIFactory.Image(
            canvas.Transform,
            "Framed",
            Color.White,
            new Sprite("Frame", Frame()) { Border = new Vector4(8f) }
        );
        framed.Type = ImageType.Sliced;
        framed.Rect().Place(new Vector2(1f, 1f), new Vector2(-40f, -160f), new Vector2(300f, 90f));
        var label = UIFactory.Text(framed.Transform, "Label", "Sliced frame", 30f, Alignment.MiddleCenter);
        label.Rect().Stretch();

        var sign = UIFactory.WorldCanvas("Sign", new Vector2(400f, 120f));
        sign.Transform.Position = new Vector3(-13f, 2.5f, -12f);
        // At 0.01 the canvas of 400 by 120 units measures 4 by 1.2 m in the world.
        sign.Transform.LocalScale = new Vector3(0.01f);
        sign.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var board = UIFactory.Panel(sign.Transform, "Board", new Color(0.1f, 0.12f, 0.18f, 0.9f), radius: 20f);
        board.Rect().Stretch();
        var text = UIFactory.Text(board.Transform, "Text", "World canvas", 44f, Alignment.MiddleCenter);
        text.Rect().Stretch();
    }
}
