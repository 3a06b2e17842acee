/*
 * Checks how the chat censor matches words, picks a list by language and survives a second
 * start-up. System builds a CensorSystem around a small template and the given word lists; its
 * Initialize creates the CensorManager that the tests then reach through the static Instance. The
 * device language and the settings store are static too, so both are put back afterwards.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Social.Chat;

namespace Orvanto.Tests.Game.Social;

public sealed class CensorTests : GameTest
{
    private readonly string systemLanguage = Application.SystemLanguage;

    public CensorTests()
    {
        // Works without a profile file, so no saved language can influence which list is chosen.
        SettingsStore.Open(null);
        AddResource(Localization.fileName, "<Words />");
    }

    protected override void OnDispose()
    {
        Application.SystemLanguage = systemLanguage;
        SettingsStore.Open(null);
        base.OnDispose();
    }

    /// <summary>
    /// Only prepares the system; nothing exists in the scene until Initialize is called. The order
    /// of the lists matters, since the language selects by position.
    /// </summary>
    private static CensorSystem System(params ChatCensoredWordData[] lists) =>
        new()
        {
            censorManagerTemplate = new Template(
                "Censor",
                () =>
                {
                    var obj = new SceneObject("Censor");
                    obj.AddComponent<CensorManager>();
                    return obj;
                }
            ),
            censoredWordsSO = lists,
        };

    /// <summary>Starts the process's censor with one word list for every language.</summary>
    internal static CensorManager Start(params string[] words) => StartReplacing("#", words);

    internal static CensorManager StartReplacing(string replacement, params string[] words)
    {
        System(new ChatCensoredWordData { replacement = replacement, word = [.. words] }).Initialize();
        return CensorManager.Instance!;
    }

    /// <summary>
    /// A question mark stands for exactly one character, so b?d takes "bad" and "BED" but not "bd".
    /// A trailing star takes any ending, even none, while a leading star does not reach back into
    /// "wildcat".
    /// </summary>
    [Theory]
    [InlineData("b?d", "bad BED badge bd", "# # badge bd")]
    [InlineData("cat*", "cats catalogue cat, concat", "# # #, concat")]
    [InlineData("*cat", "cat wildcat", "# wildcat")]
    [InlineData("a.b", "a.b axb", "# axb")] // a dot is a dot
    [InlineData("two words", "say two words now", "say # now")]
    [InlineData("сука", "Сука, сукам", "#, сукам")]
    public void Words_match_whole_words_with_wildcards_ignoring_case(string word, string text, string expected) =>
        Assert.Equal(expected, Start(word).CensorContent(text));

    [Fact]
    public void Words_apply_in_list_order_and_blank_texts_or_an_empty_list_pass_unchanged()
    {
        // The second word equals the replacement, so its turn must leave the "#" put in by the
        // first as it is.
        var censor = Start("bad", "#");
        Assert.Equal("# day", censor.CensorContent("bad day"));
        Assert.Equal("   ", censor.CensorContent("   "));
        Assert.Equal("", censor.CensorContent(""));
        // A living censor would be kept by the next Start, so it is destroyed and the loop stepped
        // before the empty list is tried.
        SceneObject.Destroy(censor.SceneObject);
        Frames();

        Assert.Equal("bad", Start().CensorContent("bad"));
    }

    [Theory]
    [InlineData("Russian", "drat", "дурак")]
    [InlineData("English", "дурак", "drat")]
    [InlineData("German", "дурак", "drat")]
    public void Russian_takes_the_second_list_and_every_other_language_the_first(
        string device,
        string kept,
        string replaced
    )
    {
        Application.SystemLanguage = device;
        // Localization has to exist before Initialize, so that the language is known when the list
        // is chosen.
        new SceneObject("Words").AddComponent<Localization>();
        System(
                new ChatCensoredWordData { replacement = "#", word = ["drat"] },
                new ChatCensoredWordData { replacement = "#", word = ["дурак"] }
            )
            .Initialize();
        Assert.Equal(kept + " #", CensorManager.Instance!.CensorContent(kept + " " + replaced));
    }

    [Fact]
    public void A_second_start_up_keeps_the_first_censor_across_scenes()
    {
        var first = Start("bad");
        // This system has no words at all, so if it replaced the first censor, "bad" would pass
        // through unchanged at the end.
        var again = System();
        again.Initialize();
        Frames();
        Assert.Same(first, CensorManager.Instance);
        var censors = new List<CensorManager>();
        SceneObject.FindComponents(censors);
        Assert.Single(censors);
        Assert.Equal("#", CensorManager.Instance!.CensorContent("bad"));
    }
}
