namespace Orvanto.Protocol.Backend;

/// <summary>An event of the player's, such as a kill, that quests count.</summary>
public sealed class UserEventRequest
{
    public const string KILL = "KILL";

    public string event_type = "";
    public string event_name = "";
    public string event_value = "";
}
