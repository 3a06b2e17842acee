namespace Orvanto.Game.Core.PopUp;

/// <summary>The kinds of pop-up window; each kind has one template and at most one live window.</summary>
public enum WindowsType
{
    BASE_MESSAGE = 0,
    BASE_DIALOG = 1,
    BASE_INPUT = 2,
    FORCE_UPDATE = 3,
    PRIVACY_POLICY = 4,
    LOADING_BAR = 5,
    SIMPLE_LOADING = 6,
    HP_BAR = 7,
    WHITE_FADE_SCREEN = 8,
    REWARDS_LAYOUT = 9,
    TIMER = 10,
    FIRE_GOLEM_HP_BAR = 11,
}
