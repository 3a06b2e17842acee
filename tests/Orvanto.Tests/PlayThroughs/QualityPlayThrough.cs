using Orvanto.Content.Panels.MainMenu;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// In a real window, a player sets each graphics quality in turn on the settings page, from Low to Ultra. At each,
/// the menu's island goes on drawing behind the closed page, and in a room the world draws: its picture is not the
/// load picture, and it changes as he turns the view. Ultra asks for more samples than software drawing gives: it
/// must draw all the same, a step lower.
/// </summary>
public sealed class QualityPlayThrough : PlayThrough
{
    // Where on the quality slider each level sits, and the word it shows.
    private static readonly (float Across, string Word, string Level)[] Levels =
    [
        (0.02f, "Low", "Low"),
        (0.34f, "Medium", "Medium"),
        (0.66f, "High", "High"),
        (0.98f, "Ultra", "Ultra"),
    ];

    // Mean brightness change over the screen's grid, of 255, that counts as a different picture: a turned view, and
    // the menu's slow drift over a second and a half.
    private const double Changed = 2.0;
    private const double Drifted = 0.5;

    public override string Name => "quality";

    public override void Run(PlaySession session)
    {
        var player = session.Start(
            "Player",
            new ClientOptions
            {
                Window = true,
                Width = 960,
                Height = 540,
            }
        );
        player.AtMenu();
        foreach (var (across, word, level) in Levels)
        {
            player.Press("S").Sees("Graphics quality").ClickAt("Settings_quality_slider", across).Sees(word);
            player.Press("Enter").Press("Escape").DoesNotSee("Graphics quality");
            player.WaitUntil("quality", "level", level);

            var menu = ScreenPicture.Take(player);
            player.Wait(1.5f);
            var later = ScreenPicture.Take(player);
            player.Expect(
                ScreenPicture.Difference(menu, later) > Drifted,
                $"the menu's island to go on drawing at {level}, not to stand still ({ScreenPicture.Difference(menu, later):0.00})"
            );

            player.PlayOffline();
            var loading = ScreenPicture.Take(player);
            player.InRoom().WaitUntil("avatar", "present", true, within: NetworkPatience).Wait(1f);
            var world = ScreenPicture.Take(player);
            player.Turn(400f, 0f).Wait(0.3f);
            var turned = ScreenPicture.Take(player);
            player.Expect(ScreenPicture.Spread(world) > 8, $"a world drawn at {level}, not a blank screen");
            player.Expect(
                ScreenPicture.Difference(world, loading) > Changed,
                $"the world at {level}, not the load picture"
            );
            player.Expect(
                ScreenPicture.Difference(world, turned) > Changed,
                $"the world at {level} to change as the view turns"
            );
            player.Press("Escape").Sees("Paused").Click("Leave room");
            player.Sees(FrontPage.GameTitle, within: NetworkPatience).Wait(1f);
        }
    }
}
