using Orvanto.Protocol.Backend;

namespace Orvanto.Game.Social.Friends;

/// <summary>
/// An entry of the live friend system's cache. It is online while the last list reply said so or a keep-alive
/// came since, and goes offline once its last sign of life is older than <see cref="OFFLINE_TIME"/>.
/// </summary>
public sealed class Friend : IFriendInfo
{
    /// <summary>Seconds without a sign of life after which an entry counts as offline; the system's configuration
    /// replaces it when the system starts.</summary>
    public static int OFFLINE_TIME => Offline.Seconds;

    public byte status;
    public string Id { get; set; } = "";
    public ulong IdNumb;
    public string Name { get; set; } = "";
    public DateTime LastPing;
    public string RoomId { get; set; } = "";
    public string RoomVersion = "";
    public bool PreviouslyOnline;
    public int Status;
    public string CustomStatus = "";
    public FriendRelationStatus RelationshipStatus { get; set; }

    public bool IsOnline => status != 0;

    public bool IsInAnyRoom => !string.IsNullOrWhiteSpace(RoomId);

    /// <summary>The running game's offline time, kept where its statics live.</summary>
    internal static OfflineTime Offline => Orvanto.Game.Core.Services.Managers.Get<OfflineTime>();

    internal sealed class OfflineTime
    {
        public int Seconds = 300;
    }
}
