namespace SAF;

/// <summary>Passes a copy's reports to its callback on the thread they come on.</summary>
public sealed class CopyProgressCallbackReceiver(CopyProgressCallback callback) : CopyProgress
{
    public void OnCopyProgress(bool error, double progress) => callback(error, progress);
}
