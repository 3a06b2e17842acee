using Orvanto.Content;
using Orvanto.Content.Maps.MainMenu;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.MainMenu;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Connection;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Relay;
using Orvanto.Tests.Game.Menu;
using Orvanto.Tests.Game.Rooms;
using Orvanto.Tests.Game.UI;

namespace Orvanto.Tests.Content;

/// <summary>
/// The front page and each window it opens fit the screen with none of their words cut or on top of each other, at
/// the smallest and largest window sizes, in both languages.
/// </summary>
public sealed class MenuLayoutTests : WordsLayoutTest
{
    public MenuLayoutTests()
    {
        Managers.RegisterAs<IPopUpManager>(new RecordingPopUps());
        Managers.RegisterAs<IConnection>(new ScriptedConnection());
        var flow = new SceneObject("Connection");
        flow.KeepAcrossScenes();
        Managers.RegisterAs<IConnectionManager>(flow.AddComponent<ConnectionManager>());
    }

    [Theory]
    [InlineData(960, 540, false)]
    [InlineData(960, 540, true)]
    [InlineData(2560, 1440, false)]
    [InlineData(2560, 1440, true)]
    public void The_front_page_and_its_windows_fit_the_screen_with_their_words_whole(
        int width,
        int height,
        bool russian
    )
    {
        Screen.SetSize(width, height);
        SettingsStore.SetInt(
            Localization.LanguageKey,
            (int)(russian ? Localization.LangType.ru : Localization.LangType.en)
        );
        SettingsStore.SetInt(MainPanel.NewCountKey, int.MaxValue); // the notes do not open by themselves
        Scenes.Load(MainMenuScene.Name);
        Frames(2);
        var page = SceneObject.FindComponent<MainPanel>()!;
        var size = $"{width}x{height}";
        int checkedTexts = AssertWordsWhole(page.SceneObject, "the front page at " + size);

        var wallet = page.Transform.Find("TopBar/Wallet")!.SceneObject.Rect().ScreenRect;
        page.regionMenu!.RegionSelection!.GetComponent<Button>()!.Click();
        Frames(2);
        var walletNow = page.Transform.Find("TopBar/Wallet")!.SceneObject.Rect().ScreenRect;
        Assert.True(wallet == walletNow, $"the money moved from {wallet} to {walletNow} as the region chooser opened");
        checkedTexts += AssertWordsWhole(page.regionMenu.RegionPanel!, "the region chooser at " + size);
        page.regionMenu.Close();

        page.NotificationUI!.ActiveBoard(true);
        Frames(2);
        checkedTexts += AssertWordsWhole(page.NotificationUI.NotificationObject!, "what's new at " + size);
        page.NotificationUI.ActiveBoard(false);

        page.settingsButton!.Click();
        Frames(2);
        checkedTexts += AssertWordsWhole(page.settingsAndPrivacyPanel!.page!, "the settings at " + size);
        Assert.True(checkedTexts > 50, $"only {checkedTexts} texts were seen");
    }

    /// <summary>Every shown text under <paramref name="shown"/> is whole, on the screen and clear of the others.</summary>
    private static int AssertWordsWhole(SceneObject shown, string what)
    {
        Assert.True(shown.ActiveInHierarchy, what + " shows");
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        var drawn = new List<(Text Text, string What, Rect Where)>();
        foreach (var text in shown.GetComponentsInChildren<Text>())
        {
            if (text.Value.Length == 0 || !text.IsActiveAndEnabled)
                continue;
            var r = text.Rect().ScreenRect;
            string where = $"'{text.Value}' ({text.Name}) on {what}";
            AssertWhole(text, screen, where);
            // Words drawn on words of their own, as a logo's face on its shadow, are one drawing.
            foreach (var (under, other, at) in drawn)
                Assert.False(
                    !text.Transform.IsChildOf(under.Transform) && Overlap(r, at),
                    where + " overlaps " + other
                );
            drawn.Add((text, where, r));
        }
        return drawn.Count;
    }
}
