using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.UI.ObjectInteraction;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Player.Look;

/// <summary>
/// Casts the local avatar's look ray three times a second: tells focusable objects they are looked at, names the
/// player under the crosshair, and offers the seat and action buttons when a vehicle or a mechanism is within reach.
/// </summary>
public sealed class RayHelper : Component
{
    public const string MinigameColliderLayer = "MinigameCollider";
    public const string MechanismTag = "Mechanism";

    private const float CastInterval = 0.3f; // seconds
    private const float RayLength = 20f; // metres
    private const float PromptReach = 8f; // metres
    private const float NoDirection = 1e-5f;

    public Transform? camera;
    public GUIManager? gui_manager;
    public PlayerManager? player_manager;
    public CastHit hit;
    public ObjectFocus? _lastFocusedObject;
    public LayerMask ignoreLayerMask = LayerMask.Everything;
    public float delay;
    public Ray ray;

    /// <summary>
    /// The vehicle whose seat the sit or balloon buttons offer now, null while they are away. The look casts only a
    /// few times a second, so a press may come after the vehicle has left the crosshair (one still dropping to the
    /// ground after its spawn, say): the press still takes the seat the button showed.
    /// </summary>
    public Vehicles.Seats.Vehicle? OfferedVehicle { get; private set; }

    protected override void OnStart()
    {
        ignoreLayerMask = new LayerMask(~LayerMask.GetMask(MinigameColliderLayer).Value);
        if (GetComponent<RelayView>() is { IsMine: false })
        {
            Enabled = false;
            return;
        }
        player_manager = GetComponent<PlayerManager>();
        gui_manager = player_manager?.gui_manager;
        // A new avatar (back out of a vehicle, say) looks at once, so the HUD offers nothing it left over.
        delay = CastInterval;
    }

    protected override void OnFrame()
    {
        delay += Time.Delta;
        if (delay <= CastInterval)
            return;
        delay = 0f;
        if (player_manager is { IsDead: true })
        {
            DeFocus();
            OfferedVehicle = null;
            return;
        }
        if (camera is null)
            return;
        var forward = camera.Forward;
        var direction = forward.Length() > NoDirection ? Vector3.Normalize(forward) : Vector3.Zero;
        ray = new Ray(camera.Position, direction);
        if (!Physics.Raycast(ray, out hit, RayLength, ignoreLayerMask))
        {
            DeFocus();
            if (gui_manager?.ray_info_text is { } text)
                text.Value = "";
            Switch(gui_manager?.sit_down_button, false);
            Switch(gui_manager?.action_button, false);
            Switch(gui_manager?.sit_down_ballon_button, false);
            OfferedVehicle = null;
            return;
        }
        var reported = hit.Transform;
        float distance = Vector3.Distance(camera.Position, reported.Position);
        var candidate =
            hit.Collider.SceneObject.GetComponent<ObjectFocus>() ?? reported.SceneObject.GetComponent<ObjectFocus>();
        if (candidate is not null && candidate.GetFocusDistance() < distance)
            candidate = null;
        if (candidate != _lastFocusedObject)
        {
            _lastFocusedObject?.FocusLost(player_manager);
            candidate?.FocusStart(player_manager, hit);
            _lastFocusedObject = candidate;
        }
        var obj = reported.SceneObject;
        if (gui_manager?.ray_info_text is { } info)
            info.Value = obj.CompareTag(Tags.Player) ? obj.Name : "";
        bool vehicle = obj.CompareTag(Tags.Vehicle) && distance <= PromptReach;
        var seats = vehicle ? obj.GetComponent<Vehicles.Seats.Vehicle>() : null;
        OfferedVehicle = seats;
        // A balloon offers its seat buttons where the HUD has them; else the sit button takes its lowest free seat.
        bool balloon =
            seats is not null
            && gui_manager?.sit_down_ballon_button is not null
            && seats.type_vehicle == Vehicles.Seats.Vehicle.TypeVehicle.Ballon;
        Switch(gui_manager?.sit_down_ballon_button, balloon);
        Switch(gui_manager?.sit_down_button, vehicle && !balloon);
        Switch(gui_manager?.action_button, obj.CompareTag(MechanismTag) && distance <= PromptReach);
    }

    private void DeFocus()
    {
        _lastFocusedObject?.FocusLost(player_manager);
        _lastFocusedObject = null;
    }

    private static void Switch(SceneObject? button, bool on)
    {
        if (button is not null && button.ActiveSelf != on)
            button.SetActive(on);
    }
}
