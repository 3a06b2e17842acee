using Orvanto.Engine;

namespace SAF;

/// <summary>
/// Receives one pick and delivers it on the main thread through a hand-over object of its own
/// ("SAF_CallbackHelper"), which goes once the callback has run, also when the callback fails.
/// </summary>
public sealed class DirectoryCallbackReceiver : DirectoryReceiver
{
    public const string HelperName = "SAF_CallbackHelper";

    private readonly DirectoryPickCallback callback;
    private readonly CallbackHelper callbackHelper;

    public DirectoryCallbackReceiver(DirectoryPickCallback callback)
    {
        this.callback = callback;
        callbackHelper = new SceneObject(HelperName).AddComponent<CallbackHelper>();
    }

    public void OnDirectoryPicked(string treeAddress, string realPath, string name) =>
        callbackHelper.CallOnMainThread(() =>
        {
            try
            {
                callback(treeAddress, realPath, name);
            }
            finally
            {
                SceneObject.Destroy(callbackHelper.SceneObject);
            }
        });
}
