namespace Orvanto.Game.Sandbox.Database;

/// <summary>The id under which a skin or weapon is rented: "rent." and the character's or weapon's id.</summary>
public static class RentConsumableId
{
    public const string Prefix = "rent.";

    public static string Of(string id) => Prefix + id;
}
