using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Services;
using static Orvanto.Game.Core.Languages.Localization;

namespace Orvanto.Tests.Game.Core;

public sealed class LocalizationTests : GameTest
{
    private const string Table = """
        <Words>
          <Play Ru="Играть" En="Play" />
          <OnlyRussian Ru="Только" />
          <Blank Ru="Пусто" En="" />
          <Play Ru="Второй" En="Second" />
        </Words>
        """;

    private readonly string systemLanguage = Application.SystemLanguage;

    public LocalizationTests()
    {
        SettingsStore.Open(null);
        AddResource(fileName, Table);
    }

    protected override void OnDispose()
    {
        Application.SystemLanguage = systemLanguage;
        SettingsStore.Open(null);
        base.OnDispose();
    }

    private static Localization Create() => new SceneObject("Localization").AddComponent<Localization>();

    [Theory]
    [InlineData("Russian", LangType.ru, "Играть")]
    [InlineData("English", LangType.en, "Play")]
    [InlineData("German", LangType.en, "Play")]
    public void The_device_language_decides_until_the_player_chooses(string device, LangType expected, string word)
    {
        Application.SystemLanguage = device;
        var words = Create();
        Assert.Same(words, Localization.Instance);
        Assert.Equal(expected, words.language);
        Assert.Equal(word, words.GetWord("Play")); // the first of a repeated key
        Assert.False(SettingsStore.HasKey(LanguageKey));

        words.NextLanguage();
        Assert.NotEqual(expected, words.language);
        Assert.Equal((int)words.language, SettingsStore.GetInt(LanguageKey));
        words.NextLanguage();
        Assert.Equal(expected, words.language); // two switches come back; the key column is never chosen
    }

    [Theory]
    [InlineData(2, "Russian", LangType.en)]
    [InlineData(1, "English", LangType.ru)]
    [InlineData(7, "Russian", LangType.ru)] // not a language: the device's
    [InlineData(0, "English", LangType.en)]
    public void A_stored_choice_wins_over_the_device(int stored, string device, LangType expected)
    {
        SettingsStore.SetInt(LanguageKey, stored);
        Application.SystemLanguage = device;
        Assert.Equal(expected, Create().language);
    }

    [Fact]
    public void Missing_keys_and_attributes_give_clear_texts()
    {
        Application.SystemLanguage = "English";
        var words = Create();
        Assert.Equal("", words.GetWord("Nowhere"));
        Assert.Equal("", words.GetWord("play")); // keys are case-sensitive
        Assert.Equal("None", words.GetWord("OnlyRussian"));
        Assert.Equal("", words.GetWord("Blank"));
        words.NextLanguage();
        Assert.Equal("Только", words.GetWord("OnlyRussian"));
    }

    [Theory]
    [InlineData(null, "missing")]
    [InlineData("<Words><Play Ru=\"x\"", "cannot be read")]
    public void A_missing_or_broken_table_is_reported_and_reads_as_empty(string? table, string report)
    {
        if (table is null)
            Resources.Remove(fileName);
        else
            AddResource(fileName, table);
        var words = Create();
        Assert.Contains(report, Assert.Single(TakeFaults()).Message);
        Assert.Equal("", words.GetWord("Play"));
    }

    [Fact]
    public void The_key_T_switches_the_language_unless_a_field_is_typing()
    {
        Application.SystemLanguage = "English";
        var words = Create();
        int changes = 0;
        words.OnLanguageChanged += () => changes++;
        Frames();
        Input.FeedKey(Key.T, true);
        Frames();
        Assert.Equal(LangType.ru, words.language);
        Input.FeedKey(Key.T, false);
        Frames();
        Input.TextInputWanted = true;
        Input.FeedKey(Key.T, true);
        Frames();
        Assert.Equal(LangType.ru, words.language);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Release_notes_by_language_keep_their_empty_lines()
    {
        AddResource("Data/Notification/Notes_En", "New map\n\nNew car\n");
        AddResource("Data/Notification/Notes_Ru", "Новая карта");
        var notes = new NotificationManager
        {
            whatNewPathEng = "Notes_En",
            whatNewPathRu = "Notes_Ru",
            counter = 3,
        };
        notes.Initialize();
        Assert.True(Managers.Find<INotificationManager>(out var found));
        Assert.Same(notes, found);
        found.Load(LangType.en);
        Assert.Equal(["New map", "", "New car", ""], found.Contents);
        found.Load(LangType.ru);
        Assert.Equal("Новая карта", found.Content);
        Assert.Equal(3, found.Counter);
    }
}
