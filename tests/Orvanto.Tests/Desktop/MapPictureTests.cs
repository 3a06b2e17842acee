using Orvanto.Content;
using Orvanto.Content.Data;
using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Playground;
using Orvanto.Desktop;
using Orvanto.Engine;

namespace Orvanto.Tests.Desktop;

/// <summary>The menus' map pictures are the real map drawn from its viewpoint in a real (hidden) window. Needs a display.</summary>
public sealed class MapPictureTests : EngineTest
{
    private static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static (int R, int G, int B, int A) Pixel(Texture t, float x, float yFromTop)
    {
        int i = ((int)(yFromTop * (t.Height - 1)) * t.Width + (int)(x * (t.Width - 1))) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    [Fact]
    public void A_map_picture_waits_for_its_map_even_across_worlds_then_shows_the_island_under_its_sky()
    {
        if (!HasDisplay)
            return; // ./test always runs with a display; a bare "dotnet test" without one has nothing to draw on
        var profile = Path.Combine(Path.GetTempPath(), "orvanto-map-picture-" + Guid.NewGuid().ToString("N"));
        // Asked for in a world that ends before their map ever stands: the pictures wait for the next one.
        GameContent.Install();
        var wide = IconStudio.MapPicture("Wide", PlaygroundScene.Name, MapList.ThumbnailWidth, MapList.ThumbnailHeight);
        var square = IconStudio.MapPicture("Square", PlaygroundScene.Name, MapList.IconSize, MapList.IconSize);
        Frames(2);
        GameLoop.Reset();
        try
        {
            using var host = new GameHost(
                new HostOptions
                {
                    ProfilePath = profile,
                    HiddenWindow = true,
                    LogToFile = false,
                    Sound = false,
                    Quality = QualityLevel.Medium,
                }
            );
            Scenes.CreateEmpty("Elsewhere");
            for (int i = 0; i < 3; i++)
                host.Step(1f / 60f);
            Assert.Equal(0, Pixel(wide, 0.5f, 0.5f).A); // the map is not in the world: nothing to draw yet

            Scenes.Load(PlaygroundScene.Name);
            int version = square.Version;
            for (int i = 0; i < 8 && square.Version == version; i++)
                host.Step(1f / 60f);

            foreach (var picture in new[] { wide, square })
            {
                Assert.All(new[] { 0f, 0.5f, 1f }, x => Assert.Equal(255, Pixel(picture, x, 0.5f).A));
                var sky = Pixel(picture, 0.5f, 0.02f);
                Assert.True(
                    Math.Min(sky.R, Math.Min(sky.G, sky.B)) > 150,
                    $"{picture.Name}: the top is sky, not {sky}"
                );
                var island = Pixel(picture, 0.5f, 0.6f);
                Assert.True(island.G > island.B, $"{picture.Name}: the middle is the island, not {island}");
            }
            Assert.DoesNotContain(Camera.Active, c => c.Target is not null); // the studio's camera went with its shot
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }
}
