/*
 * Runs the game host in a hidden window, steps it by hand and judges the picture by comparing
 * colour channels at chosen pixels. Tests build their scene after the host is open, change scene,
 * camera or quality state, step at least one frame, and only then read pixels, either from the
 * window or from a texture whose readback was requested before the step. InWindow owns the host
 * and its temporary profile; the first test manages both itself because it also checks what is
 * left after the host closes. Without a display the tests return early and pass.
 */
using System.Numerics;
using Orvanto.Desktop;
using Orvanto.Engine;

namespace Orvanto.Tests.Desktop;

/// <summary>Draws a small lit scene in a real (hidden) window and checks the picture. Needs a display.</summary>
public sealed class WindowedRenderTests : EngineTest
{
    private static readonly Color Grass = Color.Hex("#4CAF50");

    /// <summary>
    /// A variable that is set but empty counts as no display; either of the two is enough.
    /// </summary>
    private static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Sound and the log file are off, and the quality is pinned so that the pictures do not depend
    /// on a level picked elsewhere. Medium is also the level that the shader test puts back when it
    /// is done.
    /// </summary>
    private static GameHost OpenHost(string profile) =>
        new(
            new HostOptions
            {
                ProfilePath = profile,
                HiddenWindow = true,
                LogToFile = false,
                Sound = false,
                Quality = QualityLevel.Medium,
            }
        );

    /// <summary>Runs <paramref name="body"/> with a hidden window on a profile of its own, when there is a display.</summary>
    private static void InWindow(Action<GameHost> body)
    {
        if (!HasDisplay)
            return; // ./test always runs with a display; a bare "dotnet test" without one has nothing to draw on
        var profile = Path.Combine(Path.GetTempPath(), "orvanto-render-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The using sits inside the try so that the host is disposed before the finally block
            // deletes its profile. The host saves settings into that folder on the way out, so it
            // must still exist then.
            using var host = OpenHost(profile);
            body(host);
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    private static Mesh Slab(Color color)
    {
        // A 40 m square facing up, wound so that cross(b - a, c - a) points out of the front.
        Vector3[] p = [new(-20, 0, -20), new(-20, 0, 20), new(20, 0, 20), new(20, 0, -20)];
        // The first triangle gives cross((0, 0, 40), (40, 0, 40)) = (0, 1600, 0), straight up; the
        // second shares the diagonal and is wound the same way. Swapping two indices would turn
        // that triangle's front to the ground.
        return new Mesh("Slab", p, [.. p.Select(_ => Vector3.UnitY)], [.. p.Select(_ => color)], [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>
    /// Makes a new scene active with a matt grass slab and a tagged main camera, which tests then
    /// find through Camera.Main. From 4 m up and 12 m back the camera looks down by only 1 in 12,
    /// about 5°, so the horizon runs near the middle of the frame, with sky at the top and grass at
    /// the bottom.
    /// </summary>
    private static void BuildYard()
    {
        Scenes.CreateEmpty("Yard");
        var ground = new SceneObject("Ground");
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = Slab(Grass);
        r.Material = new Material("Ground", Color.White) { Gloss = 0f };
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 4, -12);
        camera.Transform.LookAt(new Vector3(0, 3, 0));
    }

    private static (byte R, byte G, byte B) Pixel(byte[] rgba, int width, int x, int yFromTop)
    {
        // Rows run from the top with four bytes a pixel, and alpha is left out of the result. In a
        // picture 64 wide, x = 32 on row 16 starts at (16 * 64 + 32) * 4 = 4224.
        int i = (yFromTop * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    [Fact]
    public void TheFrameShowsSkyAboveAndLitGroundBelow()
    {
        if (!HasDisplay)
            return; // ./test always runs with a display; a bare "dotnet test" without one has nothing to draw on
        var profile = Path.Combine(Path.GetTempPath(), "orvanto-render-test-" + Guid.NewGuid().ToString("N"));
        // Both are process-wide and are noted before the host opens, so the checks at the end can
        // tell that closing it leaves the same objects in place as before.
        var clipboard = Application.Clipboard;
        var metrics = Fonts.Metrics;
        try
        {
            // This inner block closes the host before the last checks run, while the outer finally
            // keeps the profile on disk until they are done. With InWindow the folder would be
            // gone too soon.
            using (var host = OpenHost(profile))
            {
                BuildYard();
                host.Step(1f / 60f);
                var pixels = host.CapturePixels();
                int w = host.Width,
                    h = host.Height;

                // Ten rows in from the top and from the bottom, halfway across, the samples keep
                // clear of the frame's edge and far from the horizon.
                var sky = Pixel(pixels, w, w / 2, 10);
                Assert.True(sky.B > sky.R && sky.B > 150, $"the top of the frame is sky blue, not {sky}");
                var ground = Pixel(pixels, w, w / 2, h - 10);
                Assert.True(
                    ground.G > ground.R && ground.G > ground.B,
                    $"the bottom of the frame is grass, not {ground}"
                );
                Assert.True(host.Stats.Instances >= 1);

                var shot = Path.Combine(profile, "frame.png");
                host.Capture(shot);
                Assert.True(new FileInfo(shot).Length > 1000);

                // A button's request is answered with one picture in the profile's screenshots folder.
                var saved = new List<string>();
                // The event hands over the saved path, which is collected here and compared with
                // the files found in the folder, so name, place and number must agree.
                Application.ScreenshotSaved += saved.Add;
                Application.RequestScreenshot();
                host.Step(1f / 60f);
                host.Step(1f / 60f);
                var folder = Path.Combine(profile, ProfileFolder.ScreenshotsFolder);
                Assert.Equal(saved, Directory.GetFiles(folder, "*.png"));
            }
            Assert.True(File.Exists(Path.Combine(profile, "settings.json")), "settings are saved on the way out");
            Assert.Same(clipboard, Application.Clipboard);
            Assert.Same(metrics, Fonts.Metrics);
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    /// <summary>An upright unlit square of one colour, two metres a side, at a point on the camera's line.</summary>
    private static void Board(string name, Color color, Vector3 at, int layer)
    {
        // Wound so that the front faces -Z, towards a camera looking along +Z. The unlit material
        // keeps the board's colour free of the sun and ambient light, so a plain comparison of red
        // and blue tells which board is on top.
        Vector3[] p = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)];
        var mesh = new Mesh(name, p, [.. p.Select(_ => -Vector3.UnitZ)], [.. p.Select(_ => color)], [0, 1, 2, 0, 2, 3]);
        var board = new SceneObject(name) { Layer = layer };
        board.Transform.Position = at;
        var r = board.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, Color.White, ShadingModel.Unlit) { DoubleSided = true };
    }

    /// <summary>
    /// Takes three frames of one scene and changes only the camera's masks between them, so a
    /// change of colour at the centre comes from the masks alone.
    /// </summary>
    [Fact]
    public void A_cameras_overlay_layers_are_drawn_over_whatever_stands_nearer() =>
        InWindow(host =>
        {
            const int Held = 8;
            BuildYard();
            var camera = Camera.Main!;
            // With the camera at z = -10, the blue wall stands 0.4 m away and the red board 0.8 m.
            // Both are 2 m wide and centred on the line of sight, so the middle pixel shows
            // whichever is drawn on top.
            camera.Transform.Position = new Vector3(0, 2, -10);
            camera.Transform.LookAt(new Vector3(0, 2, 0));
            Board("Wall", Color.Hex("#2040FF"), new Vector3(0, 2, -9.6f), layer: 0);
            Board("Held", Color.Hex("#FF2020"), new Vector3(0, 2, -9.2f), layer: Held);
            (byte R, byte G, byte B) Centre()
            {
                host.Step(1f / 60f);
                return Pixel(host.CapturePixels(), host.Width, host.Width / 2, host.Height / 2);
            }

            var plain = Centre();
            Assert.True(plain.B > plain.R, $"without the overlay the nearer wall hides the held board, not {plain}");
            // Masks hold one bit per layer: layer 8 is 1 << 8 = 256.
            camera.OverlayMask = 1 << Held;
            var over = Centre();
            Assert.True(over.R > over.B, $"on the overlay the held board shows over the wall, not {over}");
            // Clears only layer 8 and leaves the overlay mask as it was, so this frame has the
            // layer in the overlay but not in the culling mask, and the culling mask must win.
            camera.CullingMask = ~(1 << Held);
            var culled = Centre();
            Assert.True(culled.B > culled.R, $"an overlay layer the camera does not see is not drawn, not {culled}");
        });

    [Fact]
    public void EveryShaderSwitchCompilesAndDraws() =>
        InWindow(host =>
        {
            try
            {
                BuildYard();
                // The environment belongs to the active scene, so it is fetched after BuildYard
                // has made that scene; one taken earlier would not be the one drawn.
                var env = Scenes.Active!.Environment;
                var camera = Camera.Main!;
                var lamp = new SceneObject("Lamp").AddComponent<Light>();
                lamp.Transform.Position = new Vector3(0, 1, -4);
                lamp.Range = 8f;
                int w = host.Width;
                (int R, int G, int B) Sky()
                {
                    // The step comes first so that the settings just changed are in the frame that
                    // is captured.
                    host.Step(1f / 60f);
                    return Pixel(host.CapturePixels(), w, w / 2, 10);
                }

                // Each variant is compiled on first use, so each is drawn once here: night and day, with and without
                // clouds, point lights on and off, one and four shadow taps, and under water.
                (bool Night, float Clouds, bool Lamp, QualityLevel Quality)[] cases =
                [
                    (true, 0.6f, true, QualityLevel.High),
                    (true, 0f, false, QualityLevel.Medium),
                    (false, 0f, true, QualityLevel.Low),
                    (false, 0.6f, false, QualityLevel.High),
                ];
                foreach (var (night, clouds, withLamp, quality) in cases)
                {
                    env.Night = night;
                    env.Clouds = clouds;
                    lamp.Enabled = withLamp;
                    GraphicsQuality.Apply(quality);
                    var sky = Sky();
                    // Only blue against red is compared, with no brightness limit, because the
                    // same check has to hold for the night cases as well as for the day ones.
                    Assert.True(
                        sky.B > sky.R,
                        $"the top of the frame is sky, not {sky}, in case {(night, clouds, withLamp, quality)}"
                    );
                }
                // Set after the loop, so this frame keeps the last case's settings: day, clouds,
                // no lamp and high quality. The pixel that was sky before must now lean to green.
                camera.Underwater = true;
                var water = Sky();
                Assert.True(water.G > water.R, $"under water the view is sea green, not {water}");
            }
            finally
            {
                // The quality level is applied process-wide, so it is put back even when a case
                // fails; otherwise later tests could draw at another level.
                GraphicsQuality.Apply(QualityLevel.Medium);
            }
        });

    [Fact]
    public void A_materials_texture_offset_scrolls_its_picture_over_the_surface_and_round_past_its_edge() =>
        InWindow(host =>
        {
            BuildYard();
            // A white slab under the camera whose picture is half red, half blue, across its width.
            Vector3[] p = [new(-20, 0.1f, -20), new(-20, 0.1f, 20), new(20, 0.1f, 20), new(20, 0.1f, -20)];
            // U runs with x and v with z, so x from -20 to 20 spans the picture's width once and
            // the border between red and blue lies at x = 0.
            Vector2[] uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
            var slab = new Mesh(
                "Striped",
                p,
                [.. p.Select(_ => Vector3.UnitY)],
                [.. p.Select(_ => Color.White)],
                [0, 1, 2, 0, 2, 3],
                uv
            );
            // Two texels, red then blue. Repeating is what lets an offset carry the lookup past 1
            // and back in at the other side.
            var stripes = new Texture("Halves", 2, 1, [255, 0, 0, 255, 0, 0, 255, 255]) { Repeats = true };
            var material = new Material("Striped", Color.White) { Texture = stripes, Gloss = 0f };
            var obj = new SceneObject("Striped");
            var renderer = obj.AddComponent<MeshRenderer>();
            (renderer.Mesh, renderer.Material) = (slab, material);
            var target = new Texture("Look", 64, 32) { IsRenderTarget = true };
            var look = new SceneObject("Look").AddComponent<Camera>();
            look.Target = target;
            look.Transform.Position = new Vector3(0, 30, 0);
            // The view direction is parallel to the Y axis here, so Z is handed in as the up
            // direction to settle how the picture is turned.
            look.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
            (byte R, byte G, byte B) Left(Vector2 offset)
            {
                material.TextureOffset = offset;
                // The readback is asked for before the step that draws it, and again for each
                // offset, so the pixels belong to the offset just set. The sample at x = 24 lies
                // eight pixels left of the centre, well inside one colour.
                target.RequestReadback();
                host.Step(1f / 60f);
                return Pixel(target.Pixels, 64, 24, 16);
            }
            var still = Left(Vector2.Zero);
            var half = Left(new Vector2(0.5f, 0f));
            var round = Left(new Vector2(1.5f, 0f));
            // The comparisons bind tighter than !=, so this sets two yes-or-no answers against
            // each other and does not fix which colour is on the left. An offset of 1.5 is one
            // whole turn plus 0.5, so it must agree with the half-picture offset below.
            Assert.True(still.R > still.B != half.R > half.B, $"half a picture on swaps the halves: {still}, {half}");
            Assert.True(round.R > round.B == half.R > half.B, $"past its edge the picture goes on round: {round}");
        });

    [Fact]
    public void ACameraDrawsIntoATextureThatCanBeReadBack() =>
        InWindow(host =>
        {
            BuildYard();
            var target = new Texture("Icon", 64, 32) { IsRenderTarget = true };
            var iconCamera = new SceneObject("Icon Camera").AddComponent<Camera>();
            iconCamera.Target = target;
            iconCamera.Clear = CameraClear.SolidColor;
            // Magenta has no green, so the clear colour and the grass cannot be taken for each
            // other in the checks below.
            iconCamera.ClearColor = new Color(1f, 0f, 1f);
            iconCamera.Transform.Position = new Vector3(0, 30, 0);
            iconCamera.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
            target.RequestReadback();
            // Noted after the request and before the step, so the change seen below comes from the
            // step and not from asking.
            int version = target.Version;

            host.Step(1f / 60f);

            Assert.False(target.ReadbackPending);
            Assert.NotEqual(version, target.Version);
            var centre = Pixel(target.Pixels, 64, 32, 16);
            Assert.True(centre.G > centre.R && centre.G > centre.B, $"the camera looks down on grass, not {centre}");
            // The camera hangs 30 m over a slab that reaches 20 m each way, and the picture is
            // twice as wide as it is high, so its corners look past the slab's edge.
            var corner = Pixel(target.Pixels, 64, 0, 0);
            Assert.True(
                corner.R > 200 && corner.B > 200 && corner.G < 60,
                $"outside the slab is the clear colour, not {corner}"
            );
        });

    [Fact]
    public void A_released_target_gives_its_framebuffer_back_and_keeps_its_picture() =>
        InWindow(host =>
        {
            BuildYard();
            // Counted before the texture exists, so the test asks for one more and then for the
            // same number again, whatever the host holds for itself.
            var kept = host.Stats.RenderTargets;
            var target = new Texture("Shot", 32, 32) { IsRenderTarget = true };
            var shot = new SceneObject("Shot Camera");
            var camera = shot.AddComponent<Camera>();
            camera.Target = target;
            camera.Clear = CameraClear.SolidColor;
            camera.ClearColor = new Color(1f, 0f, 1f);
            target.RequestReadback();
            host.Step(1f / 60f);
            Assert.Equal(kept + 1, host.Stats.RenderTargets);

            // Taken as a screenshot is: the camera goes, its target is released, and nothing of it stays drawn.
            SceneObject.Destroy(shot);
            target.Release();
            host.Step(1f / 60f);
            host.Step(1f / 60f);
            Assert.Equal(kept, host.Stats.RenderTargets);
            // Red was cleared to full, so a pixel array emptied by the release would fail here.
            Assert.True(Pixel(target.Pixels, 32, 0, 0).R > 200, "the picture read back stays in the pixels");
        });

    [Fact]
    public void A_picture_camera_with_its_own_light_draws_under_it_whatever_the_open_scene_holds() =>
        InWindow(host =>
        {
            BuildYard();
            // The open scene is dim, with a sun light of its own; the picture's light is bright and warm.
            var env = Scenes.Active!.Environment;
            env.SunIntensity = 0.1f;
            env.AmbientIntensity = 0.1f;
            var dim = new SceneObject("Sun").AddComponent<Light>();
            dim.Kind = LightKind.Directional;
            dim.Intensity = 0.1f;
            dim.Transform.Rotation = Angles.LookRotation(Vector3.Normalize(new Vector3(0f, -1f, 0.2f)));
            // The direction is the same as the scene's sun, so the two pictures differ in light
            // strength and fog, not in the angle at which light meets the ground.
            var bright = new SceneEnvironment
            {
                SunDirection = Vector3.Normalize(new Vector3(0f, -1f, 0.2f)),
                SunIntensity = 1.4f,
                AmbientIntensity = 1f,
                Fog = false,
            };
            // Only sets up a camera and asks for the readback; the texture it returns has no
            // picture until the host steps. A null light leaves the camera to the open scene's
            // environment.
            Texture Picture(SceneEnvironment? light)
            {
                var target = new Texture("Icon", 16, 16) { IsRenderTarget = true };
                var camera = new SceneObject("Icon Camera").AddComponent<Camera>();
                camera.Target = target;
                camera.Environment = light;
                camera.Transform.Position = new Vector3(0, 30, 0);
                camera.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
                target.RequestReadback();
                return target;
            }
            var underScene = Picture(null);
            var underOwn = Picture(bright);

            // One step draws both cameras, so each must get its own light within the same frame,
            // with nothing carried over from one to the other.
            host.Step(1f / 60f);

            var dark = Pixel(underScene.Pixels, 16, 8, 8);
            var lit = Pixel(underOwn.Pixels, 16, 8, 8);
            Assert.True(lit.G > dark.G + 60, $"the picture's own light draws grass at {lit}, the scene's at {dark}");
        });

    [Fact]
    public void ACameraPictureShownInTheInterfaceStandsUpright() =>
        InWindow(host =>
        {
            BuildYard();
            // A second camera sees what the main one sees, sky above and grass below, into a texture that an image
            // then spreads over the whole window.
            var picture = new Texture("Picture", 64, 64) { IsRenderTarget = true };
            var main = Camera.Main!;
            var pictureCamera = new SceneObject("Picture Camera").AddComponent<Camera>();
            // Copying the main camera's pose gives the picture sky at its top and grass at its
            // bottom, so an upside-down image would swap the two colours checked below.
            pictureCamera.Transform.Position = main.Transform.Position;
            pictureCamera.Transform.Rotation = main.Transform.Rotation;
            pictureCamera.Target = picture;
            pictureCamera.Depth = -10f;
            var canvas = UIFactory.Canvas("Screen");
            UIFactory.Image(canvas.Transform, "Picture", Color.White, new Sprite("Picture", picture)).Rect().Stretch();

            host.Step(1f / 60f);
            // After a second step the texture already holds a finished picture from the first,
            // whichever of the two cameras is drawn earlier in a frame.
            host.Step(1f / 60f);
            var pixels = host.CapturePixels();
            int w = host.Width,
                h = host.Height;
            var top = Pixel(pixels, w, w / 2, 4);
            var bottom = Pixel(pixels, w, w / 2, h - 4);
            Assert.True(top.B > top.R && top.B > top.G, $"the picture's top is sky, not {top}");
            Assert.True(bottom.G > bottom.R && bottom.G > bottom.B, $"the picture's bottom is grass, not {bottom}");
        });
}
