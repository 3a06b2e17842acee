using System.Collections;
using System.Net.NetworkInformation;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Launch;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Accounts;
using Orvanto.Online.Http;
using Orvanto.Protocol.Backend;

namespace Orvanto.Game.Rooms.Connection;

/// <summary>
/// Decides whether the session plays online: signs in to the account service, waits for its session ticket,
/// authenticates with the game backend and takes the relay's address from the multiplayer settings. Every step has
/// a time limit, so a silent server ends in offline play rather than a wait. Each run is tagged: a reply that
/// arrives for an abandoned run changes nothing.
/// </summary>
public sealed class ConnectionManager : Component, IConnectionManager
{
    public const string ServerErrorWord = "ServerError";
    public const string SelectedRegionKey = "selectedRegion";
    public static readonly string[] Regions = ["eu", "us", "asia"];
    public const string DefaultRegion = "eu";
    public const string ReconnectingText = "CONNECTING TO SERVER";
    public const string ReconnectedText = "PREPARE INTO THE GAME";
    public const string OfflineText = "GOING OFFLINE";
    public const float ReconnectingTarget = 0.6f;

    /// <summary>How long the sign-in and the ticket may take before the run goes offline.</summary>
    public float stepTimeout = 15f; // seconds

    /// <summary>How long a server that this game hosts may take to start before the run goes on without it.</summary>
    public float hostedStartTimeout = 90f; // seconds

    private ConnectingMode connectingMode = ConnectingMode.ONLINE;
    private string[] relayRegions = Regions;
    private bool loadingPass;
    private Run? current;

    public ConnectingMode ConnectionMode => connectingMode;

    public Action<string[], string>? ConnectRegionFinished { get; set; }

    public Action<ConnectingMode>? OnConnectingChanged { get; set; }

    /// <summary>True once the current run has its answer.</summary>
    public bool LoadingPass => loadingPass;

    /// <summary>One run of the flow and what it has learnt; replies check that their run is still the current one.</summary>
    private sealed class Run(Action<bool, ConnectingMode>? onFinished)
    {
        public Action<bool, ConnectingMode>? OnFinished { get; } = onFinished;
        public bool accountChecked;
        public bool hasError;
        public AccountError? error;
        public bool reported;
        public bool isComplete;
    }

    public void Connect(Action<bool, ConnectingMode>? onFinished)
    {
        Log.Info("Connect process!");
        Start(new Run(onFinished));
    }

    /// <summary>Runs the flow behind its own loading bar; online, the region list follows once the bar is full.</summary>
    public void Reconnect()
    {
        Log.Info("Connect with loading!");
        var run = new Run(null);
        Start(run);
        if (Managers.Find<IPopUpManager>(out var popupManager))
            StartRoutine(ReconnectBar(run, popupManager));
    }

    private IEnumerator ReconnectBar(Run run, IPopUpManager popupManager)
    {
        while (!run.reported)
        {
            popupManager.ShowLoading(WindowsType.LOADING_BAR, ReconnectingText, ReconnectingTarget);
            yield return null;
        }
        bool online = connectingMode == ConnectingMode.ONLINE;
        while (!run.isComplete)
        {
            popupManager.ShowLoading(
                WindowsType.LOADING_BAR,
                online ? ReconnectedText : OfflineText,
                1f,
                () =>
                {
                    if (online && !run.isComplete)
                        ConnectRegion(ConnectRegionFinished);
                    run.isComplete = true;
                }
            );
            yield return null;
        }
    }

    public void Recover(Action<bool> onFinished) => StartRecovering(onFinished, signInAgain: true);

    public void CheckServer(Action<bool> onFinished)
    {
        if (Managers.Find<IServerKeeper>(out _))
            StartRecovering(onFinished, signInAgain: false);
        else
            onFinished(connectingMode == ConnectingMode.ONLINE);
    }

    private void StartRecovering(Action<bool> onFinished, bool signInAgain)
    {
        var run = new Run((_, mode) => onFinished(mode == ConnectingMode.ONLINE));
        StopAllRoutines();
        current = run;
        StartRoutine(Recovering(run, signInAgain));
    }

    // The server first: one the program keeps may have gone with the game that hosted it, and is then replaced.
    // Then a fresh sign-in, on whichever server answers, and the usual flow; a server that still answers, when no
    // sign-in is asked for, leaves everything as it was.
    private IEnumerator Recovering(Run run, bool signInAgain)
    {
        bool moved = false;
        if (Managers.Find<IServerKeeper>(out var keeper))
        {
            var finding = keeper.ReplaceIfGoneAsync();
            var deadline = WallClock.UtcNow.AddSeconds(stepTimeout);
            while (!finding.IsCompleted)
            {
                if (WallClock.UtcNow > deadline)
                {
                    TimedOut(run);
                    yield break;
                }
                yield return null;
            }
            if (finding.IsCompletedSuccessfully && finding.Result is { } server)
            {
                Log.Info("Playing on the server at " + server);
                (LaunchOptions.Current with { Server = server }).Register();
                if (Managers.Find<IBackend>(out var backend))
                    backend.MoveToCurrentServer();
                moved = true;
            }
        }
        if (!moved && !signInAgain)
        {
            Finish(run, connectingMode);
            yield break;
        }
        Log.Info("Connecting again");
        if (Managers.Find<IAccountLogin>(out var account))
            account.SignOut();
        StartRoutine(Flow(run));
    }

    private void Start(Run run)
    {
        StopAllRoutines();
        current = run;
        StartRoutine(Flow(run));
    }

    private IEnumerator Flow(Run run)
    {
        loadingPass = false;
        if (LaunchOptions.Current.Offline || !Managers.Find<IAccountLogin>(out var account))
        {
            Finish(run, ConnectingMode.OFFLINE);
            yield break;
        }
        // A server hosted here answers once its start is over: the steps' limits count from then.
        if (Managers.Find<IServerKeeper>(out var keeper))
        {
            var started = keeper.Started;
            var limit = WallClock.UtcNow.AddSeconds(hostedStartTimeout);
            while (!started.IsCompleted && WallClock.UtcNow < limit)
                yield return null;
        }
        account.Login(
            () => run.accountChecked = true,
            e =>
            {
                run.error = e;
                run.hasError = true;
                run.accountChecked = true;
            }
        );
        var deadline = WallClock.UtcNow.AddSeconds(stepTimeout);
        while (!run.accountChecked && account.AccountState != AccountLoginState.CONNECTED)
        {
            if (WallClock.UtcNow > deadline)
            {
                TimedOut(run);
                yield break;
            }
            yield return null;
        }
        if (run.hasError)
        {
            Log.Info("Account sign-in failed: " + run.error);
        }
        else
        {
            while (AccountLogin.SessionTicket.Length == 0 || account.AccountState == AccountLoginState.CONNECTING)
            {
                if (WallClock.UtcNow > deadline)
                {
                    TimedOut(run);
                    yield break;
                }
                yield return null;
            }
        }
        AuthenticateBackend(run);
    }

    private static void ShowMessage(string text)
    {
        Log.Info(text);
        if (Managers.Find<IPopUpManager>(out var popups))
            popups.ShowMessage(text);
    }

    private void TimedOut(Run run)
    {
        ShowMessage(ServerError(BackendResponseCode.ER_CONNECTION_ERROR));
        Finish(run, ConnectingMode.OFFLINE);
    }

    private void AuthenticateBackend(Run run)
    {
        if (IBackendClient.Auth is { } auth)
        {
            Log.Info("Using new auth!");
            auth.Authenticate(
                new AuthenticationRequest { AccountTicket = AccountLogin.SessionTicket },
                ok => Finish(run, ok ? ConnectingMode.ONLINE : ConnectingMode.OFFLINE)
            );
            return;
        }
        if (!Managers.Find<IBackend>(out var backend))
        {
            Finish(run, ConnectingMode.OFFLINE);
            return;
        }
        Log.Info("Start authenticating");
        backend.Settings.accountSessionTicket = AccountLogin.SessionTicket;
        var request = new LoginRequest { sessionTicket = AccountLogin.SessionTicket, version = Application.Version };
        backend.Authenticate(
            request,
            reply =>
            {
                if (run != current)
                    return;
                if (reply.resultCode != BackendResponseCode.SUCCESS)
                {
                    ShowMessage(ServerError(reply.resultCode));
                    Finish(run, ConnectingMode.OFFLINE);
                    return;
                }
                if (reply.data is null)
                {
                    Finish(run, ConnectingMode.OFFLINE);
                    return;
                }
                Log.Info("done");
                RequestRelaySettings(run, backend);
            }
        );
    }

    /// <summary>Points the relay client at the relay the backend names, in the player's region or the default one.</summary>
    private void RequestRelaySettings(Run run, IBackend backend) =>
        backend.RequestMultiplayerSettings(reply =>
        {
            if (run != current)
                return;
            if (!reply.Success || reply.data is not { } settings)
            {
                ShowMessage(ServerError(reply.resultCode));
                Finish(run, ConnectingMode.OFFLINE);
                return;
            }
            var region = SettingsStore.GetString(SelectedRegionKey).ToUpperInvariant();
            if (region.Length == 0)
                region = settings.defaultServer.ToUpperInvariant();
            backend.Settings.relaySelectedRegion = region;
            backend.Settings.relayAppId = settings.serverId;
            var relay = GameRelay.Client.Settings;
            relay.Host = settings.relayHost.Length > 0 ? settings.relayHost : backend.Client.uri.URL_BASE.Host;
            relay.Port = settings.relayPort;
            relay.Region = region.ToLowerInvariant();
            if (settings.serverSupports.Length > 0)
                relayRegions = Array.ConvertAll(settings.serverSupports, r => r.ToLowerInvariant());
            Finish(run, ConnectingMode.ONLINE);
        });

    private static string ServerError(int code) =>
        (Localization.Instance?.GetWord(ServerErrorWord) ?? ServerErrorWord) + BackendResponseToText(code);

    private void Finish(Run run, ConnectingMode mode)
    {
        if (run != current || run.reported)
            return;
        run.reported = true;
        connectingMode = mode;
        loadingPass = true;
        run.OnFinished?.Invoke(true, mode);
    }

    /// <summary>The name of a backend result code as the player is shown it; empty for a code of the server's own.</summary>
    public static string BackendResponseToText(int code) =>
        code switch
        {
            BackendResponseCode.SUCCESS => "SUCCESS",
            BackendResponseCode.ER_FAIL_PARSING => "ER_FAIL_PARSING",
            BackendResponseCode.ER_CONNECTION_ERROR => "ER_CONNECTION_ERROR",
            BackendResponseCode.ER_BAD_REQUEST => "ER_BAD_REQUEST",
            BackendResponseCode.ER_UNAUTHORIZED => "ER_UNAUTHORIZED",
            BackendResponseCode.ER_GAME_VERSION_NOT_ALLOWED => "ER_GAME_VERSION_NOT_ALLOWED",
            BackendResponseCode.ER_MULTIPLAYER_IN_MAINTAIN => "ER_MULTIPLAYER_IN_MAINTAIN",
            BackendResponseCode.ER_ROOM_NOT_FOUND => "ER_ROOM_NOT_FOUND",
            _ => "",
        };

    /// <summary>
    /// Reports the relay's regions (the fixed three until the multiplayer settings name them) and the one the next
    /// connection will use: the relay client's, else the stored choice, else the default. A region the relay does
    /// not serve counts as its first, as the relay itself places such a connection.
    /// </summary>
    public void ConnectRegion(Action<string[], string>? onFinished)
    {
        Log.Info("Call connect region!");
        onFinished?.Invoke(relayRegions, RegionInUse(relayRegions));
    }

    private static string RegionInUse(string[] regions)
    {
        var region = GameRelay.Client.Settings.Region;
        if (region.Length == 0)
            region = SettingsStore.GetString(SelectedRegionKey);
        if (region.Length == 0)
            region = DefaultRegion;
        foreach (var served in regions)
            if (string.Equals(served, region, StringComparison.OrdinalIgnoreCase))
                return served;
        return regions.Length > 0 ? regions[0] : DefaultRegion;
    }

    public void CheckConnection()
    {
        connectingMode = NetworkInterface.GetIsNetworkAvailable() ? ConnectingMode.ONLINE : ConnectingMode.OFFLINE;
        OnConnectingChanged?.Invoke(connectingMode);
    }
}
