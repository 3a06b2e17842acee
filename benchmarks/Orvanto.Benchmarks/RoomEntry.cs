using Orvanto.Engine;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Player.Movement;
using Static = Orvanto.Engine.UI;

namespace Orvanto.Benchmarks;

/// <summary>
/// The player's way from the interactive main menu into a room of his own: the play button, the room creation page,
/// its create button. Timed from the click on that button until the player controls his avatar on the map.
/// </summary>
internal sealed class RoomEntry
{
    private const string PlayButton = "PlayButton";
    private const string CreatePageButton = "RoomCreateButton";
    private const string CreateButton = "CreateRoomButton";
    private const string WhatsNewClose = "CloseWhatsNew";

    private readonly List<Button> buttons = [];

    /// <summary>Seconds since launch when the create button was clicked; null before.</summary>
    public double? ClickedAt { get; private set; }

    /// <summary>One frame's step; true once the avatar is the player's to move.</summary>
    public bool Step(double now)
    {
        if (ClickedAt is not null)
            return SceneObject.Find(PlayerManager.LocalName)?.GetComponent<PlayerControllerRigidbody>()
                is { IsActiveAndEnabled: true };
        if (Press(CreateButton))
            ClickedAt = now;
        else if (!Press(CreatePageButton) && !Press(WhatsNewClose))
            Press(PlayButton);
        return false;
    }

    /// <summary>Clicks the button of that name when the player could: shown, usable and not covered.</summary>
    private bool Press(string name)
    {
        buttons.Clear();
        SceneObject.FindComponents(buttons);
        foreach (var button in buttons)
            if (button.Name == name && button.IsInteractable && Static.IsVisibleAndUnobscured(button))
            {
                button.Click();
                return true;
            }
        return false;
    }
}
