using SAF;

namespace Orvanto.Tests.Game.Sandbox;

/// <summary>
/// A storage layer in use, as a device with a storage-access framework has one: a tree address of the profile is
/// reached only inside a folder that was granted, by <see cref="Grant"/> or by a pick; the folder picker picks
/// <see cref="NextPick"/> (nothing when it is null) and answers from a thread of its own, as such a layer does.
/// </summary>
internal sealed class GrantedStorage : ProfileStorage
{
    private readonly List<string> grants = [];

    /// <summary>The folder that the next pick picks, or null for a pick that is cancelled.</summary>
    public string? NextPick { get; set; }

    public int Picks { get; private set; }

    public override bool CheckSAF() => true;

    public void Grant(string folder)
    {
        if (TreeAddress.Resolve(folder) is { } full)
            grants.Add(full);
    }

    public override bool HavePermissionOnPath(string path) =>
        TreeAddress.Resolve(path) is { } full && grants.Exists(granted => TreeAddress.IsWithin(full, granted));

    public override string FetchSAFQuickLinks() =>
        string.Concat(grants.Select(granted => Path.GetFileName(granted) + "#0#" + granted + "#d\n"));

    public override void PickSAFFolder(DirectoryReceiver receiver, string startFolder)
    {
        Picks++;
        var picked = NextPick is { } folder ? TreeAddress.Resolve(folder) : null;
        if (picked is not null)
            grants.Add(picked);
        var answer = new Thread(() =>
        {
            if (picked is null)
                receiver.OnDirectoryPicked("", "", "");
            else
                receiver.OnDirectoryPicked(TreeAddress.Of(picked), picked, Path.GetFileName(picked));
        });
        answer.Start();
        answer.Join();
    }
}
