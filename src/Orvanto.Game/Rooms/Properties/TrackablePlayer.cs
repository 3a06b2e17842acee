/*
 * Pairs an actor number with an account ID, printed like "#3 abc".
 */
namespace Orvanto.Game.Rooms.Properties;

public sealed class TrackablePlayer : ITrackablePlayer
{
    public int ActorID { get; set; }
    public string AccountID { get; set; } = "";

    public override string ToString() => $"#{ActorID} {AccountID}";
}
