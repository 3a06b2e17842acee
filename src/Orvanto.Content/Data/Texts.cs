using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Core.Languages;

namespace Orvanto.Content.Data;

/// <summary>The word table and the release notes.</summary>
public static class Texts
{
    public const string WhatsNewEnglish = "WhatsNew_En";
    public const string WhatsNewRussian = "WhatsNew_Ru";

    public static void Install()
    {
        Resources.Add(Localization.fileName, () => ContentFiles.Text("Data/Localization.xml"));
        Resources.Add(
            NotificationManager.Folder + WhatsNewEnglish,
            () => ContentFiles.Text("Data/Notification/WhatsNew_En.txt")
        );
        Resources.Add(
            NotificationManager.Folder + WhatsNewRussian,
            () => ContentFiles.Text("Data/Notification/WhatsNew_Ru.txt")
        );
        Resources.Add(
            StartupResourceFolders.AppInits + nameof(NotificationManager),
            new NotificationManager
            {
                whatNewPathEng = WhatsNewEnglish,
                whatNewPathRu = WhatsNewRussian,
                counter = 1,
            }
        );
    }
}
