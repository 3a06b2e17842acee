using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvanto.Game.Accounts.Services;

/// <summary>
/// A reward of the game backend: an amount of gold, or items to unlock. An item reward's value is the JSON text
/// of its <see cref="UnlockItemValue"/>.
/// </summary>
public sealed class Reward
{
    public const string Gold = "GOLD";
    public const string UnlockItem = "UNLOCK_ITEM";
    public const string Normal = "NORMAL";
    public const string BattlePass = "BATTLE_PASS";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public string name = "";
    public string type = "";
    public string value = "";
    public string required_type = Normal;

    public Reward() { }

    /// <summary>An item reward for the items of <paramref name="unlock"/>.</summary>
    public Reward(UnlockItemValue unlock, string requiredType)
    {
        type = UnlockItem;
        value = JsonSerializer.Serialize(unlock, Json);
        required_type = requiredType;
    }

    /// <summary>The items of an item reward; null for any other reward, or when its value is not readable.</summary>
    public UnlockItemValue? getUnlockItem()
    {
        if (type != UnlockItem)
            return null;
        try
        {
            return JsonSerializer.Deserialize<UnlockItemValue>(value, Json);
        }
        catch (JsonException)
        {
            // A reward from the backend with a broken value unlocks nothing rather than stopping the screen.
            return null;
        }
    }

    public sealed class UnlockItemValue
    {
        public List<string> items = [];
        public string catalog = "";
        public string pack_name = "";
        public string pack_image = "";

        [JsonConstructor]
        public UnlockItemValue() { }
    }
}
