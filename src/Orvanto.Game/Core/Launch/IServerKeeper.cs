namespace Orvanto.Game.Core.Launch;

/// <summary>
/// Keeps a server for a game that named none: the one on this machine while it answers as ours, else one hosted in
/// this process. The program registers it when it found the server itself.
/// </summary>
public interface IServerKeeper
{
    /// <summary>
    /// Ends when the server in use can answer: at once for the machine's, once its start is over for one hosted here
    /// (which takes longer on a slow or busy machine than a request waits).
    /// </summary>
    Task Started { get; }

    /// <summary>
    /// Checks, off the main thread, that the server in use still answers as ours; when it does not, takes the
    /// machine's again or hosts one here, and makes it the server in use. Ends with its address (which may be the
    /// last one's: a hosted server takes the machine's port when it is free), or null when the server in use still
    /// answers or no other could be had.
    /// </summary>
    Task<Uri?> ReplaceIfGoneAsync();
}
