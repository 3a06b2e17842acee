using Orvanto.Engine;

namespace Orvanto.Game.Core.Hud;

/// <summary>
/// A panel of the HUD, registered for the states in which it shows. A feature puts one on its panel's object under
/// the HUD's canvas; the HUD finds every one when it is created, and each state switch hides them all and shows
/// those registered for the new state. A panel whose state needs more than its object shown (the seat of a vehicle,
/// say, which <see cref="Show"/> receives as its index) overrides <see cref="Show"/> and <see cref="Hide"/>.
/// </summary>
public class HudPanel : Component
{
    /// <summary>The states that show this panel.</summary>
    public required GUIManager.GuiState[] States;

    /// <summary>While it shows, the walking keys and the mouse drive the avatar.</summary>
    public bool WalkingControls;

    /// <summary>While it shows, the mouse looks (the look axes are live) though nobody walks: a seat's orbit view.</summary>
    public bool LookControls;

    /// <summary>A window over play: while it shows, the pointer is free and the game's keys wait.</summary>
    public bool OverPlay;

    /// <summary>Shows the panel for the HUD's new state; <paramref name="index"/> is the state's argument.</summary>
    public virtual void Show(GUIManager hud, int index)
    {
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
    }

    /// <summary>Hides the panel: the HUD is switching to another state.</summary>
    public virtual void Hide(GUIManager hud)
    {
        if (SceneObject.ActiveSelf)
            SceneObject.SetActive(false);
    }

    /// <summary>True while the panel shows.</summary>
    public bool Shown => SceneObject.ActiveSelf;
}
