namespace Orvanto.Protocol;

/// <summary>A remote call kept for players who join later: the message as sent, stamped with its sender's roles.</summary>
public sealed record BufferedCall(int ViewId, int Sender, byte[] Message);
