using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvanto.Protocol.Backend;

/// <summary>A granted reward: an amount of "GO", or items of a catalog described by the JSON text in <c>value</c>.</summary>
public sealed class Reward
{
    public const string TYPE_GOLD = "GOLD";
    public const string TYPE_UNLOCK_ITEM = "UNLOCK_ITEM";
    public const string NORMAL = "NORMAL";

    public string name = "";
    public string type = "";
    public string value = "";
    public string required_type = "";

    public Reward() { }

    public Reward(UnlockItemValue unlockItemValue, string requiredType)
    {
        type = TYPE_UNLOCK_ITEM;
        required_type = requiredType;
        value = JsonSerializer.Serialize(unlockItemValue, WireJson.Default.UnlockItemValue);
    }

    /// <summary>The items of an "UNLOCK_ITEM" reward; none for other types or a value that does not read.</summary>
    public UnlockItemValue? getUnlockItem()
    {
        if (type != TYPE_UNLOCK_ITEM)
            return null;
        try
        {
            return JsonSerializer.Deserialize(value, WireJson.Default.UnlockItemValue);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Items of one catalog: a single item, or a pack with its name and icon.</summary>
    public sealed class UnlockItemValue
    {
        public const string WEAPON_SKIN = "WeaponSkins";
        public const string MAP = "Map";
        public const string CHARACTERS = "Characters";

        public string pack_image = "";
        public string pack_name = "";
        public string catalog = "";
        public List<string> items = [];
    }

    [JsonIgnore]
    public bool IsGold => type == TYPE_GOLD;
}
