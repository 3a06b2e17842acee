using System.Collections;
using System.Globalization;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>
/// The room's picture control: what the player's camera sees, drawn afresh at 1920 × 1080 whatever the window's
/// size, as a PNG in the profile's screenshots folder, named to the millisecond so that two pictures never meet.
/// A picture that cannot be drawn or written is said so; the drawing target goes either way.
/// </summary>
public sealed class ScreenShoot : Component
{
    public const string NameFormat = "{0}/screen_{1}x{2}_{3}.png";
    public const string TimeFormat = "yyyy-MM-dd_HH-mm-ss-fff";
    public const string FailedWord = "Hud_screenshot_failed";
    private const int ReadbackFrames = 30; // frames a picture may take to come back from the renderer

    public int resWidth = 1920;
    public int resHeight = 1080;
    public bool takeHiResShot;

    /// <summary>Takes one picture, unless one is being taken.</summary>
    public void TakeScreenShot()
    {
        if (takeHiResShot)
            return;
        takeHiResShot = true;
        StartRoutine(Shoot());
    }

    /// <summary>The path of a new picture of that size, in the screenshots folder.</summary>
    public string ScreenShotName(int width, int height) =>
        string.Format(
            CultureInfo.InvariantCulture,
            NameFormat,
            SaveFolders.Screenshots,
            width,
            height,
            DateTime.Now.ToString(TimeFormat, CultureInfo.InvariantCulture)
        );

    private IEnumerator Shoot()
    {
        string? saved = null;
        var shot = new SceneObject("ScreenShootCamera");
        Texture? target = null;
        try
        {
            if (Camera.Main is not { } main)
                yield break;
            target = new Texture("Screenshot", resWidth, resHeight) { IsRenderTarget = true };
            var camera = shot.AddComponent<Camera>();
            shot.Transform.SetPositionAndRotation(main.Transform.Position, main.Transform.Rotation);
            camera.FieldOfView = main.FieldOfView;
            camera.Near = main.Near;
            camera.Far = main.Far;
            camera.CullingMask = main.CullingMask;
            camera.OverlayMask = main.OverlayMask;
            camera.Environment = main.Environment;
            camera.Clear = main.Clear;
            camera.ClearColor = main.ClearColor;
            camera.Target = target;
            target.RequestReadback();
            for (int i = 0; i < ReadbackFrames && target.ReadbackPending; i++)
                yield return null;
            if (!target.ReadbackPending)
                saved = Write(target);
        }
        finally
        {
            SceneObject.Destroy(shot);
            target?.Release();
            takeHiResShot = false;
        }
        if (saved is not null)
            Application.NotifyScreenshotSaved(saved);
        else if (Managers.Find<IPopUpManager>(out var popUps))
            popUps.ShowMessage(Localization.Word(FailedWord, "The picture could not be saved."));
    }

    private string? Write(Texture picture)
    {
        if (ImageEncoding.Current is not { } encoder)
        {
            Log.Warning(">> No image encoder: the picture is not saved.");
            return null;
        }
        var path = ScreenShotName(resWidth, resHeight);
        try
        {
            Directory.CreateDirectory(SaveFolders.Screenshots);
            AtomicFile.WriteAllBytes(path, encoder.EncodePng(picture.Width, picture.Height, picture.Pixels));
            Log.Info(">> Picture saved: " + path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($">> The picture could not be written to {path}: {e.Message}");
            return null;
        }
    }
}
