using System.Collections;
using Orvanto.Engine;
using Orvanto.Game.Core.Launch;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Connection;

namespace Orvanto.Game.Core.Boot;

/// <summary>
/// The visible boot: loads the main menu in the background with its activation held, asks the connection manager
/// to connect, and moves the loading bar through connecting, loading and preparing before the menu appears. The
/// connection flow always reports within its time limits, so the boot never waits on a silent server. A game started
/// for development opens the developer scene instead, signed in the same way.
/// </summary>
public sealed class StartScene : Component
{
    public const string MainMenuScene = "MainMenu";

    /// <summary>The scene the boot opens in place of the main menu for a game started for development.</summary>
    public const string DeveloperScene = "Developer";
    public const string ConnectingText = "CONNECTING TO THE SERVER..";
    public const string LoadingText = "LOADING MAIN MENU..";
    public const string OnlineText = "PREPARE INTO GAME";
    public const string OfflineText = "GOING OFFLINE";
    public const float ConnectingTarget = 0.4f;
    public const float LoadingTarget = 0.65f;
    public const float PrepareTarget = 0.9f;
    public const float HeldLoadProgress = 0.9f;
    public const float FirstWait = 0.1f; // seconds
    public const float LoadedPause = 0.5f; // seconds
    public const float PrepareTime = 3f; // seconds

    // The boot's steps as the log tells them; the fixed waits lie between the first and second, and the third and last.
    public const string StartedLog = "Start scene process!";
    public const string ConnectingLog = "Waiting to connect to server!";
    public const string LoadedLog = "Async load done!";
    public const string PreparedLog = "Prepared: the main menu opens.";

    /// <summary>Shown when the boot starts.</summary>
    public SceneObject? load_text;

    private SceneLoad? asyncLoad;

    protected override void OnStart()
    {
        // The routine outlives the switch to the main menu.
        SceneObject.KeepAcrossScenes();
        load_text?.SetActive(true);
        StartRoutine(Boot());
    }

    private IEnumerator Boot()
    {
        Log.Info(StartedLog);
        yield return Wait.Seconds(FirstWait);
        if (!Managers.Find<IPopUpManager>(out var popups) || !Managers.Find<IConnectionManager>(out var connection))
        {
            Log.Warning("The boot has no pop-up service or connection manager; the main menu opens directly.");
            Scenes.Load(MainMenuScene);
            SceneObject.Destroy(SceneObject);
            yield break;
        }
        asyncLoad = Scenes.LoadAsync(LaunchOptions.Current.Developer ? DeveloperScene : MainMenuScene);
        asyncLoad.AllowActivation = false;
        bool passLoading = false;
        bool isOnline = true;
        connection.Connect(
            (finished, mode) =>
            {
                if (!finished)
                    return;
                passLoading = true;
                isOnline = mode == ConnectingMode.ONLINE;
            }
        );
        Log.Info(ConnectingLog);
        while (!passLoading)
        {
            popups.ShowLoading(WindowsType.LOADING_BAR, ConnectingText, ConnectingTarget);
            yield return null;
        }
        while (asyncLoad.Progress < HeldLoadProgress)
        {
            popups.ShowLoading(WindowsType.LOADING_BAR, LoadingText, LoadingTarget);
            yield return null;
        }
        Log.Info(LoadedLog);
        yield return Wait.Seconds(LoadedPause);
        var message = isOnline ? OnlineText : OfflineText;
        float fakeTime = PrepareTime;
        popups.ShowLoading(WindowsType.LOADING_BAR, message, PrepareTarget);
        yield return null;
        while ((fakeTime -= Time.Delta) > 0f)
        {
            popups.ShowLoading(WindowsType.LOADING_BAR, message, PrepareTarget);
            yield return null;
        }
        Log.Info(PreparedLog);
        popups.ShowLoading(WindowsType.LOADING_BAR, message, 1f);
        asyncLoad.AllowActivation = true;
        popups.Hide(WindowsType.LOADING_BAR);
        yield return null;
        SceneObject.Destroy(SceneObject);
    }
}
