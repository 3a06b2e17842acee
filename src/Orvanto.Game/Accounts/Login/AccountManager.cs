using Orvanto.Engine;

namespace Orvanto.Game.Accounts.Login;

/// <summary>
/// The built-in sign-in settings. The custom id is a setting that every copy of the game shares, so it proves
/// nothing about a player: the sign-in uses the profile's own device id and never consults these.
/// </summary>
public sealed class AccountManager : DataAsset
{
    public string CustomLoginId = "";
    public bool useCustomLogin;

    public override string ToString() => $"AccountManager {{ useCustomLogin = {useCustomLogin} }}";
}
