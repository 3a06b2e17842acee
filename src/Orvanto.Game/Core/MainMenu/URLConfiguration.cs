using Orvanto.Game.Core.Singleton;

namespace Orvanto.Game.Core.MainMenu;

/// <summary>The outside addresses the menu opens: the studio's pages, the privacy policy and the game's store page.</summary>
public sealed class URLConfiguration : DataAssetSingleton<URLConfiguration>
{
    public string VK = "";
    public string PrivacyPolicy = "";

    /// <summary>Where the game is updated.</summary>
    public string AndroidAppPage = "";
    public string Facebook = "";
    public string Discord = "";
    public string Youtube = "";
}
