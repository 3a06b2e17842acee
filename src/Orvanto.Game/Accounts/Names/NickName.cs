using System.Globalization;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Accounts;

namespace Orvanto.Game.Accounts.Names;

/// <summary>
/// The player's display name, kept equal in three places: the profile's settings ("PlayerName"), the relay nickname
/// and the account's display name. A name needs 4 characters once rich-text tags are removed; a player without a
/// usable one gets "Player" and a number. A name another account holds is given back.
/// </summary>
public sealed class NickName : Component
{
    public const string PlayerNameKey = "PlayerName";
    public const int MIN_NAME_LENGTH = 4;
    public const string NAME_IS_TOO_SHORT = "The name must be more than 3 characters";
    public const string NameTakenWord = "Name_taken";
    public const string NameTakenText = "Another player has that name already.";
    private const int RandomNameLimit = 1_000_000_000;

    /// <summary>The name field; may be absent where no field shows the name.</summary>
    public TextField? nick_name;

    private string playerName = "";
    private string oldName = "";

    public string PlayerName => playerName;

    protected override void OnDestroy()
    {
        if (nick_name is not null)
            nick_name.EditEnded -= OnEndEdit;
    }

    protected override void OnStart()
    {
        if (nick_name is not null)
            nick_name.EditEnded += OnEndEdit;
        if (SettingsStore.HasKey(PlayerNameKey))
            playerName = GlobalCommand.RemoveTag(SettingsStore.GetString(PlayerNameKey));
        if (IsUsable(playerName))
        {
            SetField(playerName);
            GameRelay.Client.NickName = playerName;
        }
        else
        {
            playerName = RandomName();
            Publish();
        }
    }

    public static bool IsUsable(string name) => name.Length >= MIN_NAME_LENGTH;

    public static string RandomName() =>
        "Player" + Randomness.Range(0, RandomNameLimit).ToString(CultureInfo.InvariantCulture);

    /// <summary>Takes the name from the account: its display name, or, when it has none, gives it ours.</summary>
    public void UpdateNameByAccount(string accountId)
    {
        if (!Managers.Find<IAccountLogin>(out var account) || !account.Client.IsSignedIn)
            return;
        _ = account.Client.GetAccountInfo(
            accountId,
            info =>
            {
                if (info.DisplayName.Length > 0)
                {
                    var name = GlobalCommand.RemoveTag(info.DisplayName);
                    playerName = IsUsable(name) ? name : RandomName();
                }
                else
                {
                    SendDisplayName(account.Client);
                }
                Publish();
            },
            OnError
        );
    }

    public void FocusInputField() => nick_name?.Focus();

    private void OnEndEdit(string typed)
    {
        var name = GlobalCommand.RemoveTag(typed);
        oldName = playerName;
        if (!IsUsable(name))
        {
            ShowMessage(NAME_IS_TOO_SHORT);
            SetField(playerName);
            return;
        }
        playerName = name;
        Publish();
        if (Managers.Find<IAccountLogin>(out var account) && account.Client.IsSignedIn)
            SendDisplayName(account.Client);
    }

    private void SendDisplayName(AccountClient client) =>
        _ = client.UpdateDisplayName(playerName, _ => Log.Info("Display name updated"), OnError);

    private void OnError(Online.Accounts.AccountError error)
    {
        if (error.Code == Online.Accounts.AccountError.NameNotAvailable)
        {
            playerName = oldName.Length == 0 || oldName == playerName ? RandomName() : oldName;
            if (Managers.Find<IAccountLogin>(out var account) && account.Client.IsSignedIn)
                SendDisplayName(account.Client);
        }
        else if (oldName.Length > 0)
        {
            playerName = oldName;
        }
        Publish();
        // A taken name is the player's to hear, in his words. A server that went away or no longer knows the
        // session is the connection's to tell; its fresh sign-in sends the name again.
        if (error.Code == Online.Accounts.AccountError.NameNotAvailable)
            ShowMessage(Localization.Word(NameTakenWord, NameTakenText));
        else
            Log.Info("The display name was not saved: " + error.Name);
    }

    private static void ShowMessage(string text)
    {
        if (Managers.Find<IPopUpManager>(out var popups))
            popups.ShowMessage(text);
    }

    private void Publish()
    {
        SetField(playerName);
        SettingsStore.SetString(PlayerNameKey, playerName);
        GameRelay.Client.NickName = playerName;
    }

    private void SetField(string text)
    {
        if (nick_name is not null)
            nick_name.Text = text;
    }
}
