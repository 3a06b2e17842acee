using Orvanto.Online.Relay;

namespace Orvanto.Game.Rooms.Properties;

/// <summary>Typed access to one player's custom properties.</summary>
public static class PlayerProperties
{
    public static void Set(RelayPlayer player, string key, object? value) =>
        player.SetCustomProperties(new Dictionary<string, object?> { [key] = value });

    /// <summary>True with the value when the player has the key and it is a T; otherwise false and T's default.</summary>
    public static bool Get<T>(RelayPlayer player, string key, out T value)
    {
        if (player.CustomProperties.TryGetValue(key, out var stored))
        {
            if (stored is T typed)
            {
                value = typed;
                return true;
            }
            if (typeof(T).IsEnum && stored is int number)
            {
                value = (T)Enum.ToObject(typeof(T), number);
                return true;
            }
        }
        value = default!;
        return false;
    }
}
