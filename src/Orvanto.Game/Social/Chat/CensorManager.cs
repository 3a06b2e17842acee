using System.Text;
using System.Text.RegularExpressions;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Social.Chat;

/// <summary>
/// Replaces forbidden words in a text by the word list's replacement, with the list of the current language. The
/// room chat, direct messages and room names pass their texts through <see cref="Instance"/>; callers skip the
/// censor when there is none.
/// </summary>
public sealed class CensorManager : Component
{
    private const string AnyRun = @"\*";
    private const string AnyOne = @"\?";
    private const string ShortestRun = ".*?";
    private const string FromWordStart = @"(^\b)*?";
    private const string WordBoundary = @"\b";
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(100);

    // Patterns are built once per word list; a list is content and does not change while the game runs.
    private readonly Dictionary<ChatCensoredWordData, Regex[]> patterns = new(ReferenceEqualityComparer.Instance);

    /// <summary>The censor of the process, while it lives.</summary>
    public static CensorManager? Instance => Managers.Live<CensorManager>();

    public CensorSystem? censorSystem;

    protected override void OnStart() => Log.Info("Censor  Initialize");

    protected override void OnDestroy() => Managers.Unregister(this);

    /// <summary>Becomes the censor of the process, or, when there is one already, destroys this copy.</summary>
    public void SetCensoredWord(CensorSystem censor)
    {
        if (Instance is not null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Managers.Replace(this);
        censorSystem = censor;
        SceneObject.KeepAcrossScenes();
    }

    /// <summary>The text with every forbidden word of the current language's list replaced.</summary>
    public string CensorContent(string content)
    {
        if (string.IsNullOrWhiteSpace(content))
            return content;
        var list = CurrentList();
        if (list is null || list.word.Count == 0)
            return content;
        foreach (var regex in PatternsOf(list))
        {
            try
            {
                content = regex.Replace(content, list.replacement);
            }
            catch (RegexMatchTimeoutException)
            {
                // A pathological text against one word keeps the rest of the list working on it.
                Log.Warning(
                    $"The censor gave up on the word pattern '{regex}' for a text of {content.Length} characters."
                );
            }
        }
        return content;
    }

    private ChatCensoredWordData? CurrentList()
    {
        var lists = censorSystem?.censoredWordsSO ?? [];
        int index =
            Localization.Instance?.language == Localization.LangType.ru
                ? CensorSystem.RussianList
                : CensorSystem.OtherLanguagesList;
        return index < lists.Length ? lists[index] : null;
    }

    private Regex[] PatternsOf(ChatCensoredWordData list)
    {
        if (patterns.TryGetValue(list, out var built))
            return built;
        built = new Regex[list.word.Count];
        for (int i = 0; i < built.Length; i++)
            built[i] = new Regex(
                ToRegexPattern(list.word[i]),
                RegexOptions.IgnoreCase | RegexOptions.CultureInvariant,
                MatchTimeout
            );
        patterns[list] = built;
        return built;
    }

    /// <summary>
    /// The pattern of a word: its characters taken literally, "*" as the shortest run of anything and "?" as any
    /// one character, bounded by word boundaries; a leading "*" matches from a word's start only.
    /// </summary>
    public static string ToRegexPattern(string word)
    {
        var pattern = new StringBuilder(Regex.Escape(word))
            .Replace(AnyRun, ShortestRun)
            .Replace(AnyOne, ".")
            .ToString();
        if (pattern.StartsWith(ShortestRun, StringComparison.Ordinal))
            pattern = FromWordStart + pattern[ShortestRun.Length..];
        return WordBoundary + pattern + WordBoundary;
    }
}
