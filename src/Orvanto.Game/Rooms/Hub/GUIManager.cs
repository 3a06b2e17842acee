using Orvanto.Engine;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Vehicles;

namespace Orvanto.Game.Rooms.Hub;

/// <summary>
/// The in-room HUD as far as the avatar needs it: the crosshair, the name of the player under it, the prompts the
/// look ray switches, the health bar, and the controls of the main state. While the main state shows, the walking,
/// looking and jumping controls are live, so keys and mouse drive them.
/// </summary>
public sealed class GUIManager : Component
{
    /// <summary>What the HUD shows.</summary>
    public enum GuiState
    {
        None = 0,
        Main = 1,
    }

    public GameManager? game_manager;
    public VehicleManager? vehicle_manager;
    public PlayerList? player_list;
    public WeaponManager? weapon_manager;

    /// <summary>The name of the player under the crosshair.</summary>
    public Text? ray_info_text;
    public SceneObject? sit_down_button;
    public SceneObject? sit_down_ballon_button;
    public SceneObject? action_button;
    public SceneObject? dance_panel;
    public Button? next_weapon_button;
    public SceneObject? sniper_button;

    /// <summary>The health bar's fill.</summary>
    public Slider? hp_slider;

    private GuiState state = GuiState.None;

    public GuiState State => state;

    public void SetGuiState(GuiState newState, int option)
    {
        state = newState;
        bool controls = newState == GuiState.Main;
        foreach (var axis in MainAxes)
            if (controls)
                VirtualInput.RegisterAxis(axis);
            else
                VirtualInput.UnregisterAxis(axis);
        foreach (var button in MainButtons)
            if (controls)
                VirtualInput.RegisterButton(button);
            else
                VirtualInput.UnregisterButton(button);
    }

    /// <summary>The avatar died: its controls go quiet until the next one appears.</summary>
    public void OnPlayerDeath() => SetGuiState(GuiState.None, 0);

    public void SetHpSlider(float hp, float max)
    {
        if (hp_slider is null)
            return;
        hp_slider.Max = max;
        hp_slider.Value = hp;
    }

    protected override void OnDestroy() => SetGuiState(GuiState.None, 0);

    private static readonly string[] MainButtons = [VirtualInputNames.Jump, VirtualInputNames.Run];

    private static readonly string[] MainAxes =
    [
        VirtualInputNames.WalkHorizontal,
        VirtualInputNames.WalkVertical,
        VirtualInputNames.LookX,
        VirtualInputNames.LookY,
    ];
}
