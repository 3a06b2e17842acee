using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Game.Core.Languages;

/// <summary>The what's-new notes of this release, in the player's language, with the content it brings.</summary>
public interface INotificationManager
{
    /// <summary>The notes' serial number; the menu shows them when it is above the one the player last saw.</summary>
    int Counter { get; }

    /// <summary>Reads the notes of a language into <see cref="Content"/> and <see cref="Contents"/>.</summary>
    void Load(Localization.LangType type);

    /// <summary>The notes split at every line feed, empty lines kept.</summary>
    string[] Contents { get; }

    string Content { get; }

    /// <summary>The characters this release flags as new.</summary>
    GameCharacterData[] newCharacterData { get; }

    /// <summary>The weapons this release flags as new.</summary>
    GameWeaponData[] newWeaponData { get; }

    /// <summary>The packs this release flags as new.</summary>
    GamePackData[] newPackData { get; }
}
