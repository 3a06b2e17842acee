using System.Collections;
using System.Globalization;
using Module.Management.Item;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Accounts.Names;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Rooms.Connection;
using Orvanto.Game.Rooms.Regions;
using Orvanto.Game.Shops.Services;
using Orvanto.Game.Social.Friends;
using Orvanto.Protocol.Backend;
using SettingsPage = Orvanto.Game.Core.Settings.Settings;

namespace Orvanto.Game.Core.MainMenu;

/// <summary>
/// The front page of the main menu: play online or offline, the shop, saves, friends, settings, language, privacy
/// and the studio's pages, the player's money and the advert that earns more, the what's-new board with its badge,
/// the player's name and the region. Its buttons call the menu's page operations.
/// </summary>
public sealed class MainPanel : Component
{
    public const int RewardAmount = 500; // in-game currency for one rewarded advert
    public const string NewCountKey = "newCount";
    public const string SaveFileKey = "SaveFile";
    public const string LocalSaveFileKey = "LocalSaveFile";
    public const string BackendErrorText = "Error to connect backend server!";
    public const string ChatConnectedText = "Connected to chat server!";
    public const string ChatFailedText = "Fail to connect to chat server!";
    public const string MainMenuScene = "MainMenu";
    public const float BoardDelay = 2f; // seconds before new notes open by themselves

    /// <summary>Words of the messages shown while the rewarded advert and the quests are not in the game.</summary>
    public const string RewardComingWord = "Soon_rewards";
    public const string QuestsComingWord = "Soon_quests";

    /// <summary>What the privacy window says above its answers, so that the player knows what he accepts.</summary>
    public const string PrivacyNoteWord = "Menu_privacy_note";
    public const string PrivacyNote =
        "We keep your nickname and saved maps so that you can play with friends. Accept to read the whole privacy policy in your browser.";

    /// <summary>The word of the question the quit button asks first.</summary>
    public const string QuitQuestionWord = "Menu_quit_question";

    public AccountLogin? accountLogin;
    public NickName? nickName;
    public Localization? localization;
    public MainMenuManager? mainMenuManager;
    public IRewardAdCoolDownManager? rewardAdCoolDownManager;
    public IWeaponInventory? weaponInventory;

    public Button? playButton;
    public Button? shopButton;
    public Button? saveButton;
    public Button? friendsButton;
    public Button? languageButton;
    public Button? openInfoButton;
    public Button? settingsButton;
    public Button? addMoneyButton;
    public Button? notificationButton;
    public Button? offlineModeButton;
    public Button? questButton;
    public Button? quitButton;

    /// <summary>The settings page the settings button opens.</summary>
    public SettingsPage? settingsAndPrivacyPanel;
    public SceneObject? NotificationPanel;
    public NotificationUI? NotificationUI;

    public Text? money;
    public Image? languageImage;

    /// <summary>One flag per language: Russian first, English second.</summary>
    public Sprite[] languageImages = [];
    public Button? facebookBtn;
    public Button? discordBtn;
    public Button? youtubeBtn;
    public Text? addMoneyText;
    public Image? addMoneyImg;
    public Sprite? Reward_on;
    public Sprite? Reward_off;
    public Color onTextColor = Color.White;
    public Color offTextColor = Color.Gray;
    public RegionMenu? regionMenu;
    public INotificationManager? notificationManager;

    private static string RewardLabel => "+ " + RewardAmount.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreate()
    {
        nickName ??= SceneObject.GetComponent<NickName>();
        Enable(shopButton, false);
    }

    protected override void OnEnable()
    {
        if (Managers.Find<IWeaponInventory>(out var inventory))
        {
            weaponInventory = inventory;
            inventory.VerifyWeapon();
        }
    }

    public void Init(MainMenuManager mainMenuManager)
    {
        this.mainMenuManager = mainMenuManager;
        localization = mainMenuManager.SceneObject.GetComponent<Localization>() ?? Localization.Instance;
        if (Managers.Find<IAccountLogin>(out var account) && account is AccountLogin login)
        {
            accountLogin = login;
            login.OnMoneyChanged += UpdateMoney;
        }
        if (Managers.Find<IRewardAdCoolDownManager>(out var rewards))
            rewardAdCoolDownManager = rewards;
        if (Managers.Find<INotificationManager>(out var notes))
            notificationManager = notes;

        Enable(shopButton, false);
        UpdateMoney(SettingsStore.GetInt(AccountLogin.MoneyKey));
        SetCountryImage();
        if (localization is not null)
            localization.OnLanguageChanged += UpdateLocalizationUI;
        Bind(playButton, () => mainMenuManager.OpenPlayPage(true));
        Bind(offlineModeButton, () => mainMenuManager.OpenPlayPage(false));
        Bind(shopButton, mainMenuManager.OpenShopPage);
        Bind(saveButton, mainMenuManager.OpenSavePage);
        Bind(friendsButton, mainMenuManager.OpenFriendPage);
        Bind(languageButton, OnLanguage);
        Bind(openInfoButton, OnInfo);
        Bind(settingsButton, () => settingsAndPrivacyPanel?.Open());
        Bind(addMoneyButton, OnAddMoney);
        Bind(facebookBtn, mainMenuManager.OpenFacebook);
        Bind(discordBtn, mainMenuManager.OpenDiscord);
        Bind(youtubeBtn, mainMenuManager.OpenYoutube);
        Bind(questButton, () => mainMenuManager.ShowComing(QuestsComingWord));
        Bind(quitButton, OnQuit);
        if (rewardAdCoolDownManager is not null)
            rewardAdCoolDownManager.OnReadyToShow += RefreshMoneyButton;
        RefreshMoneyButton();

        Enable(playButton, false);
        nickName?.UpdateNameByAccount(AccountLogin.AccountId);
        regionMenu?.Init();

        // The chain runs for every later sign-in, and now for one that the boot already made.
        AccountLogin.OnLogin += OnAccountLogin;
        if (accountLogin is { IsClientLoggedIn: true } && AccountLogin.AccountId.Length > 0)
            OnAccountLogin(AccountLogin.AccountId);
    }

    protected override void OnStart()
    {
        StartRoutine(WaitForAccount());
        if (Scenes.Active?.Name == MainMenuScene)
        {
            SettingsStore.SetString(SaveFileKey, "");
            SettingsStore.SetString(LocalSaveFileKey, "");
        }
        if (rewardAdCoolDownManager is not null)
            StartRoutine(WaitForAdvert());
        StartRoutine(Notifications());
    }

    protected override void OnDestroy()
    {
        AccountLogin.OnLogin -= OnAccountLogin;
        if (accountLogin.IsAlive())
            accountLogin.OnMoneyChanged -= UpdateMoney;
        if (rewardAdCoolDownManager is not null)
            rewardAdCoolDownManager.OnReadyToShow -= RefreshMoneyButton;
        if (localization.IsAlive())
            localization.OnLanguageChanged -= UpdateLocalizationUI;
    }

    public void SetActive(bool active) => SceneObject.SetActive(active);

    public void UpdateMoney(int amount)
    {
        if (money is not null)
            money.Value = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The flag of the current language.</summary>
    public void SetCountryImage()
    {
        if (languageImage is null || localization is null)
            return;
        int index = (int)localization.language - 1;
        if (index >= 0 && index < languageImages.Length)
            languageImage.Sprite = languageImages[index];
    }

    /// <summary>Runs at every change of language, however it was changed, so the flag never shows the old one.</summary>
    public void UpdateLocalizationUI() => SetCountryImage();

    public void NextLanguage() => localization?.NextLanguage();

    public bool IsRussianLanguage() => localization?.language == Localization.LangType.ru;

    /// <summary>Opens the privacy policy, as a yes to the privacy window does.</summary>
    public void CallPrivacyLink()
    {
        var address = mainMenuManager?.url?.PrivacyPolicy;
        if (!string.IsNullOrEmpty(address))
            Application.OpenUrl(address);
    }

    private void OnLanguage()
    {
        NextLanguage();
        SetCountryImage();
    }

    private void OnInfo()
    {
        if (Managers.Find<IPopUpManager>(out var popups))
            popups.ShowAsDialog(
                WindowsType.PRIVACY_POLICY,
                Localization.Word(PrivacyNoteWord, PrivacyNote),
                yes =>
                {
                    if (yes)
                        CallPrivacyLink();
                }
            );
    }

    /// <summary>The quit button asks first, so that a stray click or key does not close the game.</summary>
    private void OnQuit()
    {
        if (!Managers.Find<IPopUpManager>(out var popups))
        {
            mainMenuManager?.QuitGame();
            return;
        }
        popups.ShowDialog(
            localization?.GetWord(QuitQuestionWord) ?? QuitQuestionWord,
            yes =>
            {
                if (yes)
                    mainMenuManager?.QuitGame();
            }
        );
    }

    private void OnAddMoney()
    {
        if (rewardAdCoolDownManager is null)
        {
            mainMenuManager?.ShowComing(RewardComingWord);
            return;
        }
        rewardAdCoolDownManager.ShowAd();
        if (addMoneyButton is not null)
            addMoneyButton.Interactable = false;
        SetMoneyLabel(RewardAmount.ToString(CultureInfo.InvariantCulture), offTextColor, Reward_off);
    }

    /// <summary>On while an advert is ready; otherwise off. Without the advert service the button says it is coming.</summary>
    private void RefreshMoneyButton()
    {
        bool ready = rewardAdCoolDownManager?.IsReady ?? false;
        if (addMoneyButton is not null)
            addMoneyButton.Interactable = ready || rewardAdCoolDownManager is null;
        SetMoneyLabel(RewardLabel, ready ? onTextColor : offTextColor, ready ? Reward_on : Reward_off);
    }

    private void SetMoneyLabel(string label, Color color, Sprite? picture)
    {
        if (addMoneyText is not null)
        {
            addMoneyText.Value = label;
            addMoneyText.Color = color;
        }
        if (addMoneyImg is not null && picture is not null)
            addMoneyImg.Sprite = picture;
    }

    private IEnumerator WaitForAdvert()
    {
        while (!rewardAdCoolDownManager!.IsReady)
            yield return null;
        RefreshMoneyButton();
    }

    /// <summary>
    /// The play and shop buttons wait until the account has either signed in or given up; a session that went
    /// offline never signs in, so they wait no longer then either.
    /// </summary>
    private IEnumerator WaitForAccount()
    {
        Enable(playButton, false);
        Enable(shopButton, false);
        Managers.Find<IConnectionManager>(out var connection);
        if (Managers.Find<IAccountLogin>(out var account))
            while (
                account.AccountState == AccountLoginState.CONNECTING
                && connection?.ConnectionMode != ConnectingMode.OFFLINE
            )
                yield return null;
        Enable(playButton, true);
        Enable(shopButton, true);
    }

    /// <summary>The what's-new badge, and the board opened by itself once for each new counter.</summary>
    private IEnumerator Notifications()
    {
        if (notificationManager is null || NotificationUI is null)
            yield break;
        notificationManager.Load(localization?.language ?? Localization.LangType.en);
        int seen = SettingsStore.GetInt(NewCountKey);
        NotificationUI.Initialize();
        var badge = notificationButton?.SceneObject;
        if (seen >= notificationManager.Counter)
        {
            badge?.SetActive(true);
            yield break;
        }
        if (notificationManager.Content.Length == 0)
        {
            badge?.SetActive(false);
            SettingsStore.SetInt(NewCountKey, notificationManager.Counter);
            yield break;
        }
        yield return WaitForSecondCache.GetWFSCache(BoardDelay);
        NotificationPanel?.SetActive(true);
        NotificationUI.ActiveBoard(true);
        badge?.SetActive(true);
        SettingsStore.SetInt(NewCountKey, notificationManager.Counter);
    }

    /// <summary>
    /// After an account sign-in: authenticates the device with the game backend, then logs the player into the
    /// friend system. No token, ticket or reply is written to the log.
    /// </summary>
    public void OnAccountLogin(string accountId)
    {
        nickName?.UpdateNameByAccount(accountId);
        Log.Info("The front page's account signed in: " + accountId);
        if (!Managers.Find<IBackend>(out var backend))
            return;
        var request = new LoginAndroidRequest
        {
            sessionTicket = AccountLogin.SessionTicket,
            version = Application.Version,
        };
        backend.AuthenticateAndroid(request, reply => OnBackendLogin(accountId, reply));
    }

    private static void OnBackendLogin(string accountId, BackendResponse<LoginResponse> reply)
    {
        if (reply.resultCode != BackendResponseCode.SUCCESS)
        {
            // An unreachable backend is an ordinary event: the menu goes on without friends.
            Log.Info($"{BackendErrorText} (result {reply.resultCode})");
            return;
        }
        if (Managers.Find<IFriendSystem>(out var friends))
            friends.Login(accountId, (ok, _) => Log.Info(ok ? ChatConnectedText : ChatFailedText));
    }

    /// <summary>Turns a button's component on or off, and shows it as usable or not to match.</summary>
    private static void Enable(Button? button, bool enabled)
    {
        if (button is null)
            return;
        button.Enabled = enabled;
        button.Interactable = enabled;
    }

    private static void Bind(Button? button, Action handler)
    {
        if (button is not null)
            button.Clicked += handler;
    }
}
