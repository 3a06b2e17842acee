/*
 * Registers the localization table, the English and Russian release notes and the notification
 * manager as resources, each behind a factory. Install itself reads no file: the work happens
 * inside the factories, so the content library must be available by the time the notification
 * manager is built.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Content.Data;

/// <summary>The word table and the release notes with the content they announce.</summary>
public static class Texts
{
    /// <summary>
    /// Used both as the resource name under the notification folder and as the path handed to the
    /// manager; the text file's own name is spelled out separately in Install.
    /// </summary>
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
            () =>
            {
                // A missing library throws here, so the manager is not built without its lists of
                // new characters and packs.
                var library =
                    Resources.Load<GamePackLibrary>(ContentLibrary.Path)
                    ?? throw new InvalidOperationException("The content library is not installed.");
                return new NotificationManager
                {
                    whatNewPathEng = WhatsNewEnglish,
                    whatNewPathRu = WhatsNewRussian,
                    counter = 1,
                    NewCharacters = ContentLibrary.NewCharacters(library),
                    NewPacks = ContentLibrary.NewPacks(library),
                };
            }
        );
    }
}
