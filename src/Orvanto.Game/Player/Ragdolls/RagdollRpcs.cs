namespace Orvanto.Game.Player.Ragdolls;

/// <summary>The calls a character's owner sends the other players about its ragdoll, on the character's view.</summary>
public static class RagdollRpcs
{
    /// <summary>The owner's ragdoll falls, with the velocity the bones start with.</summary>
    public const string RagdollNetworkOn = "RagdollNetworkOn";

    /// <summary>The owner's ragdoll starts standing up.</summary>
    public const string RagdollNetworkOff = "RagdollNetworkOff";
}
