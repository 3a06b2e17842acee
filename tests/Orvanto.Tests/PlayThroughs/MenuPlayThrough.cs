using Orvanto.Content.Panels.Gallery;
using Orvanto.Content.Panels.MainMenu;
using Orvanto.Content.Panels.PopUps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// An offline player in the smallest window reads what's new, picks the USA region, tries every page of the front
/// page by key and by mouse, switches to Russian and tries them again; after a restart in the largest window the
/// menu still names his region and his language, each in that language, and the developers' gallery opens from it
/// and goes back to it.
/// </summary>
public sealed class MenuPlayThrough : PlayThrough
{
    public override string Name => "menu";

    private static readonly ClientOptions Small = new() { Width = 960, Height = 540 };
    private static readonly ClientOptions Large = Small with { Width = 2560, Height = 1440 };

    public override void Run(PlaySession session)
    {
        var player = session.Start("Solo", Small).Sees(FrontPage.GameTitle, within: 20f);
        // New notes open by themselves once, a moment after the menu.
        player.Wait(3f).Sees("Welcome to Orvanto").Click(WhatsNewBoard.CloseButton).DoesNotSee("Welcome to Orvanto");

        player.Press("R").Sees("REGION: EUROPE").Click("USA").DoesNotSee("REGION:").Sees("USA");
        VisitPages(player, English);
        // Shadows switched off in the menu go from the island at once, and stay off after a restart.
        player.ExpectShadows(true);
        player.Press("S").Sees(English.Settings).Press("S").Press("Enter"); // the page's S is the shadows' switch
        player.ExpectShadows(false);
        player.Press("Escape").DoesNotSee(English.Settings);

        player.Click("English").Sees("Играть");
        VisitPages(player, Russian);

        player = session.Restart(player, Large).Sees(FrontPage.GameTitle, within: 20f).Sees("Играть");
        player.ExpectShadows(false);
        player.Sees("США").Press("R").Sees("РЕГИОН: США").Press("Escape").DoesNotSee("РЕГИОН:");
        VisitPages(player, Russian);
        player.Click("Русский").Sees("Play");
        VisitPages(player, English);
        player.Press("G").Sees(PopUpGalleryScene.Title, within: 5f);
        player.Press("Escape").Sees(FrontPage.GameTitle, within: 20f);
        player.Expect(player.Scene() == "MainMenu", "Esc in the gallery to go back to the main menu");
    }

    /// <summary>What a page shows in one language: the words that prove it opened.</summary>
    private sealed record Words(
        string Shop,
        string Friends,
        string Saves,
        string Quests,
        string OfflinePlay,
        string Rewards,
        string Settings,
        string Privacy,
        string Reconnect,
        string Region,
        string WhatsNew,
        string Quit,
        string No
    );

    private static readonly Words English = new(
        "The shop opens",
        "Friends are offline",
        "No saved maps yet",
        "Quests arrive",
        "Play offline",
        "Rewards for watching",
        "Look sensitivity",
        "Privacy policy",
        "Would you like to reconnect",
        "REGION:",
        "Welcome to Orvanto",
        "Quit the game?",
        "No"
    );

    private static readonly Words Russian = new(
        "Магазин откроется",
        "Друзья не в сети",
        "Сохранённых карт пока нет",
        "Задания появятся",
        "Игра без сети",
        "Награды за просмотр",
        "Чувствительность",
        "Политика конфиденциальности",
        "Подключиться к серверу снова",
        "РЕГИОН:",
        "Добро пожаловать",
        "Выйти из игры?",
        "Нет"
    );

    /// <summary>Every page and window of the front page, alternately by its key and by the pointer.</summary>
    private static void VisitPages(Player player, Words words)
    {
        Message(player.Press("B"), words.Shop);
        // Offline, the friends page opens with its notice; Esc goes back.
        player.Click("FriendsButton").Sees(words.Friends).Press("Escape").DoesNotSee(words.Friends);
        player.Press("L").Sees(words.Saves).Press("Escape").DoesNotSee(words.Saves);
        Message(player.Click("QuestsButton"), words.Quests);
        // Offline play opens the play page alone; its back button returns to the front page.
        player.Press("O").Sees(words.OfflinePlay).Click("OfflineBackButton").DoesNotSee(words.OfflinePlay);
        // Online play without the server's token asks to reconnect first; the player declines.
        player.Press("Enter").Sees(words.Reconnect).Press("Escape").DoesNotSee(words.Reconnect);
        Message(player.Click("AddMoneyButton"), words.Rewards);
        player.Press("S").Sees(words.Settings).Press("Escape").DoesNotSee(words.Settings);
        player.Click("OpenSettings").Sees(words.Settings).Press("Escape").DoesNotSee(words.Settings);
        player.Press("I").Sees(words.Privacy).Press("Escape").DoesNotSee(words.Privacy);
        player.Click("RegionButton").Sees(words.Region).Click("CloseRegion").DoesNotSee(words.Region);
        player.Press("N").Sees(words.WhatsNew).Press("Escape").DoesNotSee(words.WhatsNew);
        // Quitting asks first; No keeps the game running.
        player.Press("X").Sees(words.Quit).Press("Escape").DoesNotSee(words.Quit);
        player.Click("QuitButton").Sees(words.Quit).Click(words.No).DoesNotSee(words.Quit);
    }

    /// <summary>The notice of a page that is on its way shows, and goes by itself.</summary>
    private static void Message(Player player, string text) =>
        player.Sees(text).DoesNotSee(text, within: PopUpTemplates.MessageSeconds + 1f);
}
