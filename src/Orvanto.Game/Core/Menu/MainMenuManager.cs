using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Play;
using Orvanto.Game.Rooms.Relay;

namespace Orvanto.Game.Core.Menu;

/// <summary>The main menu's pages: the front page and the play page, one shown at a time.</summary>
public sealed class MainMenuManager : Component
{
    public SceneObject? mainPage;
    public PlayPanel? playPanel;

    private IConnection? connection;

    public void OpenMainPage()
    {
        playPanel?.SetActive(false);
        mainPage?.SetActive(true);
    }

    /// <summary>Online: connects and opens the play page once the lobby is joined. Offline: opens it at once.</summary>
    public void OpenPlayPage(bool isOnlineMode)
    {
        if (playPanel is null)
            return;
        if (!isOnlineMode)
        {
            playPanel.SetOfflineMode();
            ShowPlayPage();
            return;
        }
        playPanel.SetOnlineMode();
        if (Managers.Find<IConnection>(out var relay) && !relay.IsInsideLobby)
        {
            connection = relay;
            relay.Connection_OnJoinedToLobby += OnJoinedToLobby;
            return;
        }
        ShowPlayPage();
    }

    private void OnJoinedToLobby()
    {
        if (connection is not null)
            connection.Connection_OnJoinedToLobby -= OnJoinedToLobby;
        ShowPlayPage();
    }

    private void ShowPlayPage()
    {
        mainPage?.SetActive(false);
        playPanel?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (connection is not null)
            connection.Connection_OnJoinedToLobby -= OnJoinedToLobby;
    }
}
