using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Rooms.PlayerListing;

/// <summary>One row of the player list: the name with its marks, the host icon and, on the master, its tools.</summary>
public sealed class PlayerListButton : Component
{
    public const string HostMark = "[Host]";

    public Text? player_name;
    public Button? kickButton;
    public Button? banButton;
    public Button? hostButton;
    public SceneObject? hostIcon;
    public PlayerList? player_list;
    public RelayPlayer? player;
    public string accountID = "";

    protected override void OnCreate()
    {
        if (kickButton is not null)
            kickButton.Clicked += OnKickButtonClick;
        if (banButton is not null)
            banButton.Clicked += OnBanButtonClick;
        if (hostButton is not null)
            hostButton.Clicked += OnSetHostButtonClick;
    }

    public void Initialize(RelayPlayer player, PlayerList list)
    {
        this.player = player;
        accountID = Managers.Find<IPlayerTracker>(out var tracker) ? tracker.GetAccountID(player.ActorNumber) : "";
        player_list = list;
        Refresh();
    }

    private void Refresh()
    {
        if (player is null)
            return;
        bool isHost = player.IsMasterClient;
        if (player_name is not null)
            player_name.Value = (isHost ? HostMark : "") + player.NickName;
        if (hostIcon is not null)
            hostIcon.SetActive(isHost);
        bool tools = LocalIsMaster() && !player.IsLocal;
        foreach (var button in (Button?[])[kickButton, banButton, hostButton])
            button?.SceneObject.SetActive(tools);
    }

    private bool LocalIsMaster() =>
        player_list?.GetComponent<RelayView>()?.ActiveClient?.LocalPlayer.IsMasterClient
        ?? Rooms.Relay.GameRelay.Client.LocalPlayer.IsMasterClient;

    public void OnKickButtonClick()
    {
        if (player is null || player_list is null || !LocalIsMaster())
            return;
        player_list.Kick(player);
        SceneObject.Destroy(SceneObject);
    }

    public void OnBanButtonClick()
    {
        if (player is null || player_list is null || !LocalIsMaster())
            return;
        player_list.Ban(player);
        SceneObject.Destroy(SceneObject);
    }

    public void OnSetHostButtonClick()
    {
        if (player is not null)
            player_list?.HostChange(player);
    }
}
