/*
 * Holds the release notes in one language at a time and offers them to the menu as a service.
 * Initialize registers the asset, and Load fills the text behind Content and Contents, both empty
 * until then. A later Load replaces both.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Game.Core.Languages;

/// <summary>The what's-new notes, a start-up task that registers itself as <see cref="INotificationManager"/>.</summary>
public sealed class NotificationManager : DataAsset, IAppInit, INotificationManager
{
    public const string Folder = "Data/Notification/";

    /// <summary>Names of the notes' text resources under "Data/Notification/".</summary>
    public required string whatNewPathRu;
    public required string whatNewPathEng;
    /// <summary>
    /// MainPanel compares this with the stored count: with 3 stored and 4 here, notes that have
    /// text open by themselves once, then 4 is stored.
    /// </summary>
    public int counter;

    /// <summary>The content records this release flags as new.</summary>
    public GameCharacterData[] NewCharacters = [];
    public GameWeaponData[] NewWeapons = [];
    public GamePackData[] NewPacks = [];

    private string content = "";
    private string[] contents = [];

    public void Initialize() => Managers.RegisterAs<INotificationManager>(this);

    public int Counter => counter;

    public string Content => content;

    public string[] Contents => contents;

    public GameCharacterData[] newCharacterData => NewCharacters;

    public GameWeaponData[] newWeaponData => NewWeapons;

    public GamePackData[] newPackData => NewPacks;

    public void Load(Localization.LangType type)
    {
        // Every language but ru gets the English notes.
        var path = Folder + (type == Localization.LangType.ru ? whatNewPathRu : whatNewPathEng);
        var text = Resources.Load<string>(path);
        if (text is null)
        {
            Log.Warning($"The release notes '{path}' are missing.");
            text = "";
        }
        content = text;
        // Empty text still gives one empty entry, so the length is then 1, not 0.
        contents = text.Split('\n');
    }
}
