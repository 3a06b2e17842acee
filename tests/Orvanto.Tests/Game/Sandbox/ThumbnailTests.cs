/*
 * Checks two ways of taking pictures: a series shot from a camera that circles, and single
 * screenshots written to disk. Each test points the shared Application.StoragePath at a temporary
 * folder of its own, and OnDispose puts the old value back. A counting encoder registered with the
 * engine's services stands in for PNG encoding. A picture only moves on when the test both runs
 * frames and calls ImageEncoding.CompleteReadbacksBlank, so both tests loop over that pair with a
 * limit on the rounds.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Sandbox.Saves;
using Orvanto.Tests.Game.Rooms;

namespace Orvanto.Tests.Game.Sandbox;

/// <summary>The thumbnail series and the picture control, on a host that draws nothing and so hands back blank pictures.</summary>
public sealed class ThumbnailTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the eight GUID digits give each test its own
    /// folder. Only the path is made here, which is why OnDispose checks that the folder exists.
    /// </summary>
    private readonly string profile = Path.Combine(
        Path.GetTempPath(),
        "orvanto-pictures-" + Guid.NewGuid().ToString("N")[..8]
    );
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path from before the
    /// switch to the profile.
    /// </summary>
    private readonly string before = Application.StoragePath;

    public ThumbnailTests() => Application.StoragePath = profile;

    protected override void OnDispose()
    {
        // Restored before the delete, so a delete that throws still leaves the shared path right
        // for later tests.
        Application.StoragePath = before;
        if (Directory.Exists(profile))
            Directory.Delete(profile, recursive: true);
        base.OnDispose();
    }

    private sealed class CountingEncoder : IImageEncoder
    {
        public int Encoded;

        public byte[] EncodePng(int width, int height, byte[] rgba)
        {
            Encoded++;
            // Not a PNG, just two bytes. In an unchecked context the casts keep the low byte: 64
            // and 36 fit, while 1920 would become 128.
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
        // The ignored call would add 100, so an accepted one could not pass for the single
        // expected callback.
        int called = 0;

        var start = obj.Transform.Position;
        photographer.TakeTopDownScreenShot(() => called++);
        photographer.TakeTopDownScreenShot(() => called += 100); // a series runs: ignored
        var seen = new List<Vector3>();
        // The limit of 60 rounds makes a series that never finishes fail on the counts below
        // instead of hanging.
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
        // The tolerance allows for float rounding built up over the turns.
        Assert.True(Vector3.Distance(start, obj.Transform.Position) < 0.01f, "a full circle back to the start");
        Assert.All(seen, p => Assert.Equal(40f, p.Y, 3));
    }

    [Fact]
    public void Pictures_taken_at_once_are_files_of_their_own_and_one_that_cannot_be_written_is_said_so()
    {
        EngineContext.Current.Services.RegisterAs<IImageEncoder>(new CountingEncoder());
        var popUps = new RecordingPopUps();
        Managers.RegisterAs<IPopUpManager>(popUps);
        var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        var shooter = new SceneObject("Room").AddComponent<ScreenShoot>();
        var saved = new List<string>();
        Application.ScreenshotSaved += saved.Add;
        Frames();

        void Shoot()
        {
            shooter.TakeScreenShot();
            shooter.TakeScreenShot(); // one is being taken: ignored
            // Runs until the flag drops, five rounds at most, whether the write succeeds or fails.
            for (int i = 0; i < 5 && shooter.takeHiResShot; i++)
            {
                ImageEncoding.CompleteReadbacksBlank();
                Frames();
            }
            Assert.False(shooter.takeHiResShot);
            Assert.Null(SceneObject.Find("ScreenShootCamera")); // its camera goes whatever happened
        }

        Shoot();
        Shoot();
        Assert.Equal(2, saved.Distinct().Count());
        Assert.All(saved, path => Assert.Contains("screen_1920x1080_", Path.GetFileName(path)));
        Assert.Equal(2, Directory.GetFiles(SaveFolders.Screenshots, "*.png").Length);
        Assert.Empty(popUps.Messages);

        // A plain file under the folder's name makes the write fail. The count then stays at two,
        // so no saved event is raised, and one message appears.
        Directory.Delete(SaveFolders.Screenshots, recursive: true);
        File.WriteAllText(SaveFolders.Screenshots, "a file where the pictures should go");
        Shoot();
        Assert.Equal(2, saved.Count);
        Assert.Equal(["The picture could not be saved."], popUps.Messages);
    }
}
