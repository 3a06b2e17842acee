using Orvanto.Content.Panels.Play;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Accounts.Names;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Accounts.Version;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Menu;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Connection;
using Orvanto.Game.Rooms.Play;
using Orvanto.Game.Rooms.Relay;

namespace Orvanto.Content.Maps.MainMenu;

/// <summary>
/// What the main menu does before it has pages: keeps the display name in step with the account, shows whether
/// the player is online and as whom, and opens the forced-update window when the build is older than allowed.
/// </summary>
public sealed class MainMenuShell : Component
{
    /// <summary>Where the update button takes the player.</summary>
    public string storePage = "https://orvanto.game/download";

    public Text? status;

    /// <summary>The settings page and the buttons that open it and the gallery; S and G press them.</summary>
    public Orvanto.Game.Core.Settings.Settings? settings;
    public Button? openSettings;
    public Button? openGallery;

    /// <summary>The buttons that open the play page, with the lobby online or alone offline.</summary>
    public Button? playOnline;
    public Button? playOffline;

    /// <summary>The word of the forced-update window's explanation.</summary>
    public const string UpdateNeededWord = "Update_needed";

    private bool online;
    private string shownName = "";

    protected override void OnStart()
    {
        OpenPlayPageFromHere();
        var nickName = SceneObject.AddComponent<NickName>();
        online =
            Managers.Find<IConnectionManager>(out var connection)
            && connection.ConnectionMode == ConnectingMode.ONLINE
            && AccountLogin.AccountId.Length > 0;
        if (online)
        {
            nickName.UpdateNameByAccount(AccountLogin.AccountId);
            if (Managers.Find<IAccountLogin>(out var account))
                new VersionController(account.Client).CheckUpdateNeed(OnVersionChecked);
        }
    }

    // The name can change when the account answers; the text is rebuilt only then.
    protected override void OnFrame()
    {
        PressByKey();
        var name = GameRelay.Client.NickName;
        if (status is null || name == shownName)
            return;
        shownName = name;
        status.Value = online ? "Signed in as " + name + ", online" : "Playing offline as " + name;
    }

    private void OpenPlayPageFromHere()
    {
        var menu = SceneObject.AddComponent<MainMenuManager>();
        var page = PlayPage.Template.Instantiate(Transform.Parent).GetComponent<PlayPanel>()!;
        page.Init(menu);
        page.SetActive(false);
        menu.mainPage = SceneObject;
        menu.playPanel = page;
        if (playOnline is not null)
            playOnline.Clicked += () => menu.OpenPlayPage(isOnlineMode: true);
        if (playOffline is not null)
            playOffline.Clicked += () => menu.OpenPlayPage(isOnlineMode: false);
    }

    private void PressByKey()
    {
        if (Input.TextInputWanted || settings is { IsOpen: true })
            return;
        if (Input.GetKeyDown(Key.S))
            openSettings?.Click();
        else if (Input.GetKeyDown(Key.G))
            openGallery?.Click();
    }

    private void OnVersionChecked(bool upToDate)
    {
        if (upToDate || !Managers.Find<IPopUpManager>(out var popups))
            return;
        popups.ShowAsDialog(
            WindowsType.FORCE_UPDATE,
            Localization.Instance?.GetWord(UpdateNeededWord) ?? UpdateNeededWord,
            update =>
            {
                if (update)
                    Application.OpenUrl(storePage);
            }
        );
    }
}
