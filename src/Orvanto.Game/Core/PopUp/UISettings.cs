using Orvanto.Engine;
using Orvanto.Game.Core.Singleton;

namespace Orvanto.Game.Core.PopUp;

/// <summary>Where the interface's templates are: the pop-up canvas and windows, the floating text, the menu panels.</summary>
public sealed class UISettings : DataAssetSingleton<UISettings>
{
    public const string DefaultPopUpPath = "UI/PopUp";

    /// <summary>The folder of the window templates among the game's resources.</summary>
    public string PopUpPath = DefaultPopUpPath;

    public required Template canvasTemplate;
    public Template? loadScreenTemplate;
    public required Template popUpTextTemplate;
    public Template? mainPanel;
    public Template? playPanel;
    public Template? shopPanel;
    public Template? shopUI;
    public Template? friendsPanelTemplate;
    public Template? mainSavePanelTemplate;

    public Template CanvasTemplate => canvasTemplate;

    public Template? LoadScreenTemplate => loadScreenTemplate;

    public Template PopUpTextTemplate => popUpTextTemplate;

    public Template? FriendsPanelTemplate => friendsPanelTemplate;

    public Template? MainMenuMainPanel => mainPanel;

    public Template? MainMenuPlayPanel => playPanel;

    /// <summary>The shop's whole screen (not its inner panel).</summary>
    public Template? MainMenuShopPanel => shopUI;

    public Template? MainMenuSavePanel => mainSavePanelTemplate;
}
