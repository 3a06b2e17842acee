using System.Text;
using System.Text.Json;
using Orvanto.Game.Sandbox.Database;

namespace Module.Management.Item;

/// <summary>
/// The stored form of the weapon slots: {"indices":[{"indexNumber":0,"weaponId":"…","weaponIcon":"…"},…]}, without
/// white space. Reading keeps only well-formed slots, at most as many as an avatar has holders.
/// </summary>
public sealed class WeaponIndexWrapper
{
    public WeaponInventoryIndex[] indices = [];

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray(nameof(indices));
            foreach (var index in indices)
            {
                json.WriteStartObject();
                json.WriteNumber(nameof(index.indexNumber), index.indexNumber);
                json.WriteString(nameof(index.weaponId), index.weaponId ?? "");
                json.WriteString(nameof(index.weaponIcon), index.weaponIcon ?? "");
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// The slots of a stored text, or null when it is empty or no object with a slot array. A slot that is not an
    /// object with a whole "indexNumber" and text ids is dropped; past <paramref name="maxSlots"/> the rest are.
    /// </summary>
    public static WeaponIndexWrapper? Parse(string text, int maxSlots)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (
                document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(nameof(indices), out var array)
                || array.ValueKind != JsonValueKind.Array
            )
                return null;
            var slots = new List<WeaponInventoryIndex>();
            foreach (var entry in array.EnumerateArray())
            {
                if (slots.Count >= maxSlots)
                    break;
                if (Slot(entry) is { } slot)
                    slots.Add(slot);
            }
            return new WeaponIndexWrapper { indices = [.. slots] };
        }
        catch (JsonException)
        {
            // A damaged store reads as no stored slots; the defaults take their place.
            return null;
        }
    }

    private static WeaponInventoryIndex? Slot(JsonElement entry)
    {
        if (
            entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("indexNumber", out var number)
            || number.ValueKind != JsonValueKind.Number
            || !number.TryGetInt32(out int indexNumber)
        )
            return null;
        string? Text(string name) =>
            !entry.TryGetProperty(name, out var value) ? ""
            : value.ValueKind == JsonValueKind.String ? value.GetString()
            : value.ValueKind == JsonValueKind.Null ? ""
            : null;
        var weaponId = Text("weaponId");
        var weaponIcon = Text("weaponIcon");
        if (weaponId is null || weaponIcon is null)
            return null;
        return new WeaponInventoryIndex
        {
            indexNumber = indexNumber,
            weaponId = weaponId,
            weaponIcon = weaponIcon,
        };
    }
}
