using Orvanto.Game.Core.Languages;

namespace Orvanto.Game.Rooms.Regions;

/// <summary>The relay's region codes and the names the player reads.</summary>
public static class RegionExtension
{
    /// <summary>The word table's key of a region's name is this followed by its code.</summary>
    public const string WordPrefix = "Region_";

    /// <summary>The region's name in the language in use: the word of its code, else its display name.</summary>
    public static string ShownRegionName(this string code) =>
        Localization.Word(WordPrefix + code, code.ConvertToRegionName());

    /// <summary>The display name of a region code (exact, case-sensitive); empty for a code the table lacks.</summary>
    public static string ConvertToRegionName(this string code) =>
        code switch
        {
            "asia" => "Asia",
            "au" => "Australia",
            "cae" => "Canada, East",
            "cn" => "Chinese Mainland",
            "eu" => "Europe",
            "in" => "India",
            "jp" => "Japan",
            "kr" => "South Korea",
            "ru" => "Russia",
            "rue" => "Russia, East",
            "sa" => "South America",
            "tr" => "Turkey",
            "us" => "USA",
            "usw" => "USA, West",
            "za" => "South Africa",
            _ => "",
        };
}
