using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Sandbox.Saves;

namespace Orvanto.Tests.Game.Sandbox;

/// <summary>The thumbnail series, on a host that draws nothing and so hands back blank pictures.</summary>
public sealed class ThumbnailTests : GameTest
{
    private sealed class CountingEncoder : IImageEncoder
    {
        public int Encoded;

        public byte[] EncodePng(int width, int height, byte[] rgba)
        {
            Encoded++;
            return [(byte)width, (byte)height];
        }
    }

    [Fact]
    public void A_series_takes_six_pictures_round_a_full_circle_and_leaves_the_thumbnail_camera_off()
    {
        var encoder = new CountingEncoder();
        EngineContext.Current.Services.RegisterAs<IImageEncoder>(encoder);
        var obj = new SceneObject("Photographer");
        obj.Transform.Position = new Vector3(0f, 40f, -40f);
        var camera = obj.AddComponent<Camera>();
        camera.Target = new Texture("Thumbnail", 64, 36) { IsRenderTarget = true };
        var photographer = obj.AddComponent<Photographer>();
        photographer.TopDown = camera;
        Frames();
        int called = 0;

        var start = obj.Transform.Position;
        photographer.TakeTopDownScreenShot(() => called++);
        photographer.TakeTopDownScreenShot(() => called += 100); // a series runs: ignored
        var seen = new List<Vector3>();
        for (int i = 0; i < 60 && photographer.IsTakingShot; i++)
        {
            Frames();
            if (camera.Enabled)
                seen.Add(obj.Transform.Position);
            ImageEncoding.CompleteReadbacksBlank();
        }

        Assert.Equal(1, called);
        Assert.Equal(6, photographer.getScreenShots.Count);
        Assert.Equal(6, encoder.Encoded);
        Assert.False(camera.Enabled);
        Assert.True(Vector3.Distance(start, obj.Transform.Position) < 0.01f, "a full circle back to the start");
        Assert.All(seen, p => Assert.Equal(40f, p.Y, 3));
    }
}
