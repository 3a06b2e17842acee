/*
 * Registers the chat censor's data with Resources. Install supplies a lambda that creates a
 * CensorSystem holding two word lists, one per language with a common replacement, and a template
 * for the CensorManager object. The matching itself is not done here; the lists only supply
 * patterns.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Social.Chat;

namespace Orvanto.Content.Data;

/// <summary>
/// The words that chat lines and room names may not carry, one list per language, and the censor that applies them.
/// "*" stands for any run of letters, "?" for one: "idiot*" takes "idiots" and "idiotic".
/// </summary>
public static class CensoredWords
{
    /// <summary>
    /// Stands in for a match whatever its length, in both lists.
    /// </summary>
    public const string Replacement = "***";

    /// <summary>
    /// An entry without "*" takes that exact word only: "fag" is left bare so that longer words
    /// beginning with it are untouched, and "faggot*" is listed separately.
    /// </summary>
    private static readonly string[] English =
    [
        "fuck*",
        "motherfuck*",
        "shit*",
        "bullshit",
        "bitch*",
        "bastard*",
        "asshole*",
        "arsehole*",
        "dickhead*",
        "cunt*",
        "wank*",
        "twat*",
        "slut*",
        "whore*",
        "retard*",
        "idiot*",
        "moron*",
        "nigg*",
        "fag",
        "faggot*",
        "kys",
    ];

    /// <summary>
    /// The letters "е" and "ё" are different characters, so spellings with either are listed
    /// separately, as in "долбоеб*" and "долбоёб*".
    /// </summary>
    private static readonly string[] Russian =
    [
        "хуй*",
        "хуе*",
        "хуё*",
        "хуя*",
        "пизд*",
        "бля*",
        "ебат*",
        "ебан*",
        "ебал*",
        "ёбан*",
        "заеб*",
        "уеб*",
        "сука",
        "суки",
        "сучк*",
        "мудак*",
        "мудил*",
        "долбоеб*",
        "долбоёб*",
        "пидор*",
        "пидар*",
        "гандон*",
        "шлюх*",
        "дебил*",
        "идиот*",
    ];

    public static void Install() =>
        Resources.Add(
            StartupResourceFolders.Managers + nameof(CensorSystem),
            () =>
                new CensorSystem
                {
                    censorManagerTemplate = new Template(
                        nameof(CensorManager),
                        () =>
                        {
                            // The template's lambda makes a fresh object on each run, carrying
                            // just the manager component.
                            var obj = new SceneObject(nameof(CensorManager));
                            obj.AddComponent<CensorManager>();
                            return obj;
                        }
                    ),
                    censoredWordsSO =
                    [
                        new ChatCensoredWordData { replacement = Replacement, word = [.. English] },
                        new ChatCensoredWordData { replacement = Replacement, word = [.. Russian] },
                    ],
                }
        );
}
