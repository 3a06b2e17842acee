using Orvanto.Content.Maps.MainMenu;
using Orvanto.Content.Panels.Gallery;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// From the menu an offline player opens the settings by key and closes them with Esc, opens them again with the
/// mouse, and goes to the developers' pop-up gallery.
/// </summary>
public sealed class MenuPlayThrough : PlayThrough
{
    public override string Name => "menu";

    public override void Run(PlaySession session)
    {
        var player = session
            .Start("Solo")
            .Sees(MainMenuScene.ComingNext, within: 20f)
            .Sees("Playing offline as", within: 5f);
        player.Press("S").Sees("Look sensitivity").Press("Escape").DoesNotSee("Look sensitivity");
        player.Click("Settings").Sees("Look sensitivity").Press("Escape").DoesNotSee("Look sensitivity");
        player.Click("Pop-up gallery").Sees(PopUpGalleryScene.Title, within: 5f);
    }
}
