namespace Orvanto.Game.Rooms.Properties;

/// <summary>One player of the room: his actor number and his account id.</summary>
public interface ITrackablePlayer
{
    int ActorID { get; }
    string AccountID { get; }
}
