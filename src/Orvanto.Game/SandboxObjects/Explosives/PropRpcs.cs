namespace Module.SandboxObjects;

/// <summary>The calls of props that act on their own: explosives that blow up and mechanisms that switch.</summary>
public static class PropRpcs
{
    /// <summary>The explosive's controller's word that it blows up, to all.</summary>
    public const string PropExplode = "PropExplode";

    /// <summary>A request to a mechanism's owner to switch it, from another player in a free-building room.</summary>
    public const string DoActionOwner = "DoActionOwner";
}
