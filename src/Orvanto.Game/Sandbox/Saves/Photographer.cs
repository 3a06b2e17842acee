using System.Collections;
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Rooms.Hub;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>
/// The room's thumbnail camera: a series of pictures of the map from above, looking at the origin from points a
/// full circle round it, kept in memory as PNG files for a map's thumbnails. While a picture is taken the HUD and
/// the player's camera step aside; whatever happens, they come back and the thumbnail camera goes off again.
/// </summary>
public sealed class Photographer : Component
{
    private const int ReadbackFrames = 30; // frames a picture may take to come back from the renderer

    /// <summary>The room's hub, whose avatar and HUD step aside.</summary>
    public GameManager? Manager;

    /// <summary>The camera that takes the pictures, into its own target; off except while it does.</summary>
    public required Camera TopDown;

    public int TopDownExampleShots = 6;

    private List<byte[]> screenShots = [];
    private bool isTakingShot;
    private Camera? sceneCamera;
    private Player.Movement.PlayerLook? playerLook;
    private GUIManager? playerCanvas;

    /// <summary>The pictures of the last series, in the order taken.</summary>
    public List<byte[]> getScreenShots => screenShots;

    public bool IsTakingShot => isTakingShot;

    protected override void OnStart()
    {
        Manager ??= SceneObject.FindComponent<GameManager>();
        TopDown.Enabled = false;
    }

    // The thumbnail camera's target goes with the room, so no room leaves its framebuffer behind.
    protected override void OnDestroy() => TopDown.Target?.Release();

    /// <summary>Starts a series unless one is running (then nothing happens and the callback never runs).</summary>
    public void TakeTopDownScreenShot(Action? callback)
    {
        if (isTakingShot)
            return;
        isTakingShot = true;
        screenShots = [];
        StartRoutine(Series(callback));
    }

    private IEnumerator Series(Action? callback)
    {
        try
        {
            for (int count = 1; count <= TopDownExampleShots; count++)
            {
                StepAside();
                try
                {
                    TopDown.Transform.LookAt(Vector3.Zero);
                    TopDown.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 360f / TopDownExampleShots);
                    TopDown.Transform.LookAt(Vector3.Zero);
                    if (TopDown.Target is not { } picture)
                        break;
                    picture.RequestReadback();
                    for (int i = 0; i < ReadbackFrames && picture.ReadbackPending; i++)
                        yield return null;
                    if (!picture.ReadbackPending && ImageEncoding.Current is { } encoder)
                        screenShots.Add(encoder.EncodePng(picture.Width, picture.Height, picture.Pixels));
                }
                finally
                {
                    ComeBack();
                }
            }
        }
        finally
        {
            isTakingShot = false;
        }
        callback?.Invoke();
    }

    // The avatar's view and the HUD are found afresh for each picture: the avatar may have come back meanwhile.
    private void StepAside()
    {
        playerLook = Manager?.player is { IsAlive: true } avatar
            ? avatar.GetComponent<Player.Movement.PlayerLook>()
            : null;
        sceneCamera = playerLook?.camera?.SceneObject.GetComponentInChildren<Camera>();
        playerCanvas = Manager?.gui_manager;
        playerCanvas?.SceneObject.SetActive(false);
        TopDown.Enabled = true;
        if (sceneCamera is not null)
            sceneCamera.Enabled = false;
    }

    private void ComeBack()
    {
        if (sceneCamera.IsAlive())
            sceneCamera!.Enabled = true;
        if (playerCanvas.IsAlive())
            playerCanvas!.SceneObject.SetActive(true);
        if (TopDown.IsAlive)
            TopDown.Enabled = false;
    }
}
