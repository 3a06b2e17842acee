namespace Orvanto.Game.Rooms.Regions;

/// <summary>The relay's region codes and the names the player reads.</summary>
public static class RegionExtension
{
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
