namespace Orvanto.Protocol.Backend;

/// <summary>Claims the rewards of one task or quest entry, of one column or "ALL".</summary>
public sealed class ClaimRewardRequest
{
    public const string ALL = "ALL";
    public const string NORMAL = "NORMAL";

    public int id;
    public string type = "";
}
