using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Panels.Hud;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Rooms.PlayerListing;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Sandbox.Props;
using Orvanto.Game.Sandbox.Saves;
using Orvanto.Game.Sandbox.Spawning;
using Orvanto.Game.Social.Chat;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Online.Relay;

namespace Orvanto.Content.Maps.Room;

/// <summary>
/// The base scene of every room: the hub object tagged "GameManager" with the room's managers beside it, the
/// respawn point, the camera that shows while the map comes in, and the thumbnail camera. The map itself is loaded
/// over it by the hub.
/// </summary>
public static class RoomScene
{
    private static readonly Vector3 ThumbnailView = new(0f, 40f, -40f); // metres from the origin
    private const int ThumbnailWidth = 640; // pixels
    private const int ThumbnailHeight = 360; // pixels
    public const string Name = "Room";

    /// <summary>The hub's view id among the scene's views.</summary>
    public const int HubViewId = 1;

    private const float SpawnSpread = 1.5f; // metres, so that two players arriving together stand apart

    private static readonly Vector3 WaitingView = new(0f, 30f, -60f); // metres: where the scene camera looks from

    public static void Build(Scene scene)
    {
        // The sky that shows for the moment before the map comes in.
        scene.Environment = new SceneEnvironment
        {
            SkyTop = Palette.SkyDeep,
            SkyHorizon = Palette.Haze,
            SkyAmbient = Palette.Haze,
            GroundAmbient = Palette.Haze,
        };
        // The room's word table, before the HUD that its texts are translated from.
        new SceneObject("Localization").AddComponent<Localization>();
        var waiting = new SceneObject("SceneCamera") { Tag = Camera.MainCameraTag };
        waiting.AddComponent<Camera>().FieldOfView = 55f;
        waiting.Transform.Position = WaitingView;
        waiting.Transform.Rotation = Angles.LookRotation(Vector3.Normalize(-WaitingView));

        var respawn = new SceneObject("SpawnPoint");
        respawn.Transform.Position = SceneSpawnpoints.FallbackPosition;

        // The thumbnail camera circles the building ground from above, looking at the origin.
        var thumbnail = new SceneObject("Photographer");
        thumbnail.Transform.Position = ThumbnailView;
        var topDown = thumbnail.AddComponent<Camera>();
        topDown.FieldOfView = 50f;
        topDown.Far = 600f;
        topDown.Target = new Texture("Thumbnail", ThumbnailWidth, ThumbnailHeight) { IsRenderTarget = true };
        topDown.Enabled = false;
        var photographer = thumbnail.AddComponent<Photographer>();
        photographer.TopDown = topDown;

        var other = new SceneObject("OtherCamera");
        other.AddComponent<Camera>();
        other.SetActive(false);

        var hub = new SceneObject("GameManager") { Tag = GameManager.HubTag };
        hub.AddComponent<RelayView>().SceneViewId = HubViewId;
        var vehicles = hub.AddComponent<VehicleManager>();
        VehicleCameras.Add(vehicles);
        hub.AddComponent<ChatManager>().message_template = HudTemplate.ChatLine;
        hub.AddComponent<PlayerList>().player_button = HudTemplate.PlayerRow;
        hub.AddComponent<PlayerTracker>();
        hub.AddComponent<PropsManager>();
        hub.AddComponent<RoomSpawner>();
        hub.AddComponent<FreemodeSaveManager>();
        hub.AddComponent<ScreenShoot>();
        hub.AddComponent<SaveAndLoadV1>();
        hub.AddComponent<OldSaveAndLoad>();
        var manager = hub.AddComponent<GameManager>();
        manager.player_gui = HudTemplate.Template;
        manager.spawn_point = respawn.Transform;
        manager.spreadRadius = SpawnSpread;
        manager.scene_camera = waiting.Transform;
        manager.photographer = photographer;
        manager.OtherCamera = other;
        hub.AddComponent<AimHighlight>().Glow = Theme.Accent;
        var controls = hub.AddComponent<KeyboardControls>();
        controls.isPlaying = () =>
            (vehicles.player_in_car || (manager.player.IsAlive() && !manager.player_death))
            && manager.gui_manager?.IsPanelOpen != true;
    }
}
