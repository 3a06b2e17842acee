using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Player.Ragdolls;
using Orvanto.Game.Rooms.Hub;

namespace Orvanto.Game.Player.Dance;

/// <summary>
/// The HUD's dance button: a click starts the local avatar's dance, with the look pad that orbits the camera round
/// it, and the next stops it. Sitting down in a vehicle stops it from outside (<see cref="StopDanceFunction"/>).
/// </summary>
public sealed class CharacterAnimFeatureUI : Component
{
    public required Button DanceButton;
    public required SceneObject TouchPad; // the dance's look pad

    private ICharacterAnimFeature? mainCharacter;
    private GameManager? gameManager;
    private GUIManager? guiManager;
    private bool isDance;

    public bool IsDance => isDance;

    protected override void OnStart()
    {
        guiManager = GetComponentInParent<GUIManager>();
        gameManager =
            guiManager?.game_manager ?? SceneObject.FindWithTag(GameManager.HubTag)?.GetComponent<GameManager>();
        DanceButton.Clicked += Toggle;
        TouchPad.SetActive(false);
    }

    protected override void OnDestroy() => DanceButton.Clicked -= Toggle;

    public void Toggle()
    {
        gameManager ??= guiManager?.game_manager;
        var player = gameManager?.player;
        mainCharacter = player?.GetComponent<ICharacterAnimFeature>();
        if (isDance)
        {
            mainCharacter?.Dance(false);
            Back();
            return;
        }
        // A body lying limp does not dance: its controls, the dance button among them, are put away until it stands.
        if (player?.GetComponent<IRagdoll>() is { IsRagdollState: true })
            return;
        mainCharacter?.Dance(true);
        GUIManager.SetActive(guiManager?.gui_setup.main_panel, false);
        TouchPad.SetActive(true);
        guiManager?.SetGuiState(GUIManager.GuiState.Dance);
        isDance = true;
    }

    /// <summary>Stops the dance from outside, as a vehicle seat does.</summary>
    public void StopDanceFunction()
    {
        gameManager?.player?.GetComponent<ICharacterAnimFeature>()?.Dance(false);
        Back();
    }

    private void Back()
    {
        GUIManager.SetActive(guiManager?.gui_setup.main_panel, true);
        guiManager?.SetGuiState(GUIManager.GuiState.Main);
        TouchPad.SetActive(false);
        isDance = false;
    }
}
