using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Connection;

namespace Orvanto.Content.Panels.MainMenu;

/// <summary>
/// Tells under the player's name whether he plays online, offline, or is still being signed in; while he is, a
/// spinner turns beside the words, since the play and shop buttons wait for the answer.
/// </summary>
public sealed class ConnectionStatus : Component
{
    public const string ConnectingWord = "Menu_connecting";
    public const string OnlineWord = "Menu_online";
    public const string OfflineWord = "Menu_offline";

    public Text? label;
    public SceneObject? spinner;

    private string shown = "";

    protected override void OnFrame()
    {
        var word = Current();
        var text = Localization.Instance?.GetWord(word) ?? word;
        if (label is null || text == shown)
            return;
        shown = text;
        label.Value = text;
        spinner?.SetActive(word == ConnectingWord);
    }

    private static string Current()
    {
        if (
            !Managers.Find<IConnectionManager>(out var connection)
            || connection.ConnectionMode == ConnectingMode.OFFLINE
        )
            return OfflineWord;
        if (!Managers.Find<IAccountLogin>(out var account))
            return OfflineWord;
        return account.AccountState switch
        {
            AccountLoginState.CONNECTED => OnlineWord,
            AccountLoginState.CONNECTING => ConnectingWord,
            _ => OfflineWord,
        };
    }
}
