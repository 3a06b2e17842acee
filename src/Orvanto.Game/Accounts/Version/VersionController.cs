using Orvanto.Engine;
using Orvanto.Online.Accounts;
using Orvanto.Protocol.Backend;

namespace Orvanto.Game.Accounts.Version;

/// <summary>
/// Tells whether the installed build is at least the minimum version the operators publish under the title data's
/// "version". Versions compare part by part as numbers, so 1.10 is newer than 1.9.1. Answers at most once; not at
/// all when it cannot decide.
/// </summary>
public sealed class VersionController(AccountClient client)
{
    public void CheckUpdateNeed(Action<bool> OnCheckVersionResult) =>
        _ = client.GetTitleData(
            data =>
            {
                if (!data.TryGetValue(GameVersion.TitleDataKey, out var minimum))
                {
                    Log.Info("No version data");
                    return;
                }
                if (IsAcceptable(minimum, Application.Version) is { } answer)
                    OnCheckVersionResult(answer);
            },
            error => Log.Info("Got error getting titleData: " + error)
        );

    /// <summary>
    /// True when the application is at least the minimum. A minimum that is not a version counts as met; an
    /// application version that is not one gives no answer.
    /// </summary>
    public static bool? IsAcceptable(string minimum, string application)
    {
        if (!GameVersion.IsVersion(minimum))
            Log.Warning("The title data's version must contain only digits and '.': '" + minimum + "'");
        return GameVersion.IsAcceptable(application, minimum);
    }
}
