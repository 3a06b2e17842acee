using System.Text.Json;

namespace Orvanto.Game.Accounts.Login;

/// <summary>The owned items kept with the profile for playing offline: {"inventory": [...]}.</summary>
public sealed class InventoryWrapper
{
    internal static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public List<string> inventory = [];
}
