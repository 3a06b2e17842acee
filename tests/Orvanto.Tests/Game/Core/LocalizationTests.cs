/*
 * Tests the word table, the choice of language, the widgets that follow it and the release notes.
 * The constructor lays a small table over the game's own, and a test sets the device language
 * before Create, because the component picks its language when it is created. NextLanguage then
 * switches, stores the choice and raises the change event that widgets and panels follow. Faults
 * that a test expects are taken with TakeFaults, since one left in the log fails the test.
 */
using Orvanto.Content;
using Orvanto.Content.Data;
using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Sandbox.Database;
using static Orvanto.Game.Core.Languages.Localization;

namespace Orvanto.Tests.Game.Core;

public sealed class LocalizationTests : GameTest
{
    /// <summary>
    /// Holds one entry for each case: a full word, a word with no English attribute, one whose
    /// English is present but empty, and a second "Play" that must lose to the first.
    /// </summary>
    private const string Table = """
        <Words>
          <Play Ru="Играть" En="Play" />
          <OnlyRussian Ru="Только" />
          <Blank Ru="Пусто" En="" />
          <Play Ru="Второй" En="Second" />
        </Words>
        """;

    /// <summary>
    /// The device language is shared by the whole process, so the value found at the start is put
    /// back in OnDispose.
    /// </summary>
    private readonly string systemLanguage = Application.SystemLanguage;

    public LocalizationTests()
    {
        // Opened with null before and after each test, so a language stored by one does not decide
        // the next.
        SettingsStore.Open(null);
        // The game's own table is in place first, so that it is the one put back after each test.
        GameContent.Install();
        AddResource(fileName, Table);
    }

    protected override void OnDispose()
    {
        Application.SystemLanguage = systemLanguage;
        SettingsStore.Open(null);
        base.OnDispose();
    }

    private static Localization Create() => new SceneObject("Localization").AddComponent<Localization>();

    /// <summary>
    /// German has no column in the table, so it falls back to English.
    /// </summary>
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
        // Following the device stores nothing; a value appears only once the player switches, and
        // from then on it wins.
        Assert.False(SettingsStore.HasKey(LanguageKey));

        words.NextLanguage();
        Assert.NotEqual(expected, words.language);
        Assert.Equal((int)words.language, SettingsStore.GetInt(LanguageKey));
        words.NextLanguage();
        Assert.Equal(expected, words.language); // two switches come back; the key column is never chosen
    }

    /// <summary>
    /// The stored number is the LangType value, 1 for Russian and 2 for English. Both 0 and 7 are
    /// no language, so the device decides, as if nothing were stored.
    /// </summary>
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
    public void A_stored_choice_of_the_wrong_type_counts_as_none()
    {
        // The store gives an int reader its default for a string, so "ru" is not taken as a
        // language.
        SettingsStore.SetString(LanguageKey, "ru");
        Application.SystemLanguage = "English";
        Assert.Equal(LangType.en, Create().language);
    }

    [Fact]
    public void Missing_keys_and_attributes_give_clear_texts()
    {
        Application.SystemLanguage = "English";
        var words = Create();
        Assert.Equal("", words.GetWord("Nowhere"));
        Assert.Equal("", words.GetWord("play")); // keys are case-sensitive
        // Three kinds of gap read differently: an unknown key gives an empty text, a missing
        // attribute gives "None", and an attribute that is present but empty stays empty.
        Assert.Equal("None", words.GetWord("OnlyRussian"));
        Assert.Equal("", words.GetWord("Blank"));
        words.NextLanguage();
        Assert.Equal("Только", words.GetWord("OnlyRussian"));
    }

    /// <summary>
    /// The second value is a piece of the single fault expected: one case has no table at all, the
    /// other has XML that is cut short.
    /// </summary>
    [Theory]
    [InlineData(null, "missing")]
    [InlineData("<Words><Play Ru=\"x\"", "cannot be read")]
    public void A_missing_or_broken_table_is_reported_and_reads_as_empty(string? table, string report)
    {
        // The constructor has already added a table, so the missing case has to take it away.
        if (table is null)
            RemoveResource(fileName);
        else
            AddResource(fileName, table);
        var words = Create();
        Assert.Contains(report, Assert.Single(TakeFaults()).Message);
        Assert.Equal("", words.GetWord("Play"));
    }

    [Fact]
    public void Code_falls_back_to_its_English_text_and_writes_numbers_as_the_language_does()
    {
        // With no Localization created, Word returns the caller's text and Numbers still writes a
        // decimal point.
        Assert.Equal(("Play it", "0.90"), (Word("Play", "Play it"), 0.9f.ToString("0.00", Numbers))); // no table yet
        Application.SystemLanguage = "English";
        var words = Create();
        // Word uses the caller's text for a blank word as well as for an unknown key, so "Blank"
        // gives "design" here while GetWord gives an empty text.
        Assert.Equal(
            ("Play", "Elsewhere", "design"),
            (Word("Play", "x"), Word("Nowhere", "Elsewhere"), Word("Blank", "design"))
        );
        Assert.Equal("1,234.50", 1234.5.ToString("N2", Numbers));
        words.NextLanguage();
        Assert.Equal(("Играть", "Пусто"), (Word("Play", "x"), Word("Blank", "design")));
        // Russian writes a decimal comma and parts the thousands with U+00A0, a no-break space, so
        // an ordinary space in the expected text would not match.
        Assert.Equal(("0,90", "1\u00A0234,50"), (0.9f.ToString("0.00", Numbers), 1234.5.ToString("N2", Numbers)));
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
        // The key must go up and a frame must pass, or the next press would not be a new one and
        // the check of the typing field would prove nothing.
        Input.FeedKey(Key.T, false);
        Frames();
        Input.TextInputWanted = true;
        Input.FeedKey(Key.T, true);
        Frames();
        Assert.Equal(LangType.ru, words.language);
        // The event count shows that the second press did not switch there and back unseen.
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// The object's name is the key looked up in the table; the text is the design text that a
    /// translation replaces.
    /// </summary>
    private static Text Widget(string name, string text)
    {
        var widget = UIFactory.Create<Text>(name);
        widget.Value = text;
        return widget;
    }

    [Fact]
    public void Widgets_are_translated_by_their_names()
    {
        Application.SystemLanguage = "English";
        var ownPlay = Widget("Play", "design");
        var ownBlank = Widget("Blank", "design");
        // Built through a template so that the widget list is filled before the component
        // translates it.
        var words = new Template(
            "Words",
            () =>
            {
                var o = new SceneObject("Localization");
                o.AddComponent<Localization>().localisableTextes = [ownPlay, ownBlank];
                return o;
            }
        ).Instantiate().GetComponent<Localization>()!;
        var panelPlay = Widget("Play", "design");
        var panelBlank = Widget("Blank", "design");
        var panel = new SceneObject("Panel").AddComponent<LocalizablePanel>();
        panel.localizableTextes = [panelPlay, panelBlank];
        // The label needs its Text beside it when LocalizationText looks up the word, so the whole
        // tree is put together inside the template.
        var once = new Template(
            "Once",
            () =>
            {
                var root = new SceneObject("Label", ui: true);
                var o = new SceneObject("Play", ui: true);
                o.Transform.SetParent(root.Transform);
                o.AddComponent<Text>().Value = "design";
                o.AddComponent<LocalizationText>();
                return root;
            }
        ).Instantiate().GetComponentInChildren<Text>()!;
        // Gives the panel a frame to start and translate its widgets.
        Frames();
        // An empty word blanks the component's own widgets but leaves a panel's design text.
        Assert.Equal(("Play", ""), (ownPlay.Value, ownBlank.Value));
        Assert.Equal(("Play", "design"), (panelPlay.Value, panelBlank.Value));
        Assert.Equal("Play", once.Value);

        words.NextLanguage();
        Assert.Equal(("Играть", "Пусто"), (ownPlay.Value, ownBlank.Value));
        Assert.Equal(("Играть", "Пусто"), (panelPlay.Value, panelBlank.Value));
        Assert.Equal("Play", once.Value); // translated once, when created

        SceneObject.Destroy(panel.SceneObject);
        words.NextLanguage(); // a destroyed panel no longer listens
        // The panel's widget is an object of its own and outlives it. The language is now English
        // again, so a panel still listening would have changed the text to "Play".
        Assert.Equal("Играть", panelPlay.Value);
    }

    [Fact]
    public void Release_notes_by_language_keep_their_empty_lines()
    {
        // The blank line in the middle and the line break at the end each give an empty entry, so
        // this text makes four lines.
        AddResource("Data/Notification/Notes_En", "New map\n\nNew car\n");
        AddResource("Data/Notification/Notes_Ru", "Новая карта");
        var notes = new NotificationManager
        {
            whatNewPathEng = "Notes_En",
            whatNewPathRu = "Notes_Ru",
            counter = 3,
        };
        // Initialize puts the object in the service registry, which is how Find returns the same
        // instance.
        notes.Initialize();
        Assert.True(Managers.Find<INotificationManager>(out var found));
        Assert.Same(notes, found);
        found.Load(LangType.en);
        Assert.Equal(["New map", "", "New car", ""], found.Contents);
        found.Load(LangType.ru);
        Assert.Equal("Новая карта", found.Content);
        Assert.Equal(3, found.Counter);
    }

    [Fact]
    public void The_whats_new_board_opens_in_the_current_language()
    {
        Application.SystemLanguage = "Russian";
        // Takes the place of the constructor's table, because the board's title needs a word that
        // table lacks.
        AddResource(fileName, "<Words><What_new Ru=\"Что нового\" En=\"What's new\" /></Words>");
        AddResource("Data/Notification/Notes_En", "New map");
        AddResource("Data/Notification/Notes_Ru", "Новая карта");
        // Registered before the board is set up, so the board has notes to find.
        new NotificationManager { whatNewPathEng = "Notes_En", whatNewPathRu = "Notes_Ru" }.Initialize();
        var words = Create();
        var board = UIFactory.Create("Board");
        var close = UIFactory.Button(board.Transform, "Close", "x");
        var open = UIFactory.Button(UIFactory.Create("Menu").Transform, "News", "!");
        var ui = board.AddComponent<NotificationUI>();
        ui.contentInstance = UIFactory.Create<Text>("Content", board.Transform);
        ui.TitleText = UIFactory.Create<Text>("Title", board.Transform);
        ui.CloseBtn = close;
        ui.NotificationBtn = open;
        ui.NotificationObject = board;
        // Called by hand once the fields are filled, because it connects the two buttons and the
        // board object.
        ui.Initialize();

        open.Click();
        Assert.True(board.ActiveSelf);
        Assert.Equal(("Что нового", "Новая карта"), (ui.TitleText.Value, ui.contentInstance.Value));
        close.Click();
        Assert.False(board.ActiveSelf);
        // The language changes while the board is closed, so title and notes must be read afresh
        // on the next opening.
        words.NextLanguage();
        open.Click();
        Assert.Equal(("What's new", "New map"), (ui.TitleText.Value, ui.contentInstance.Value));
        Assert.True(ui.contentInstance.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_translation_tool_writes_a_skeleton_table_once_inside_its_folder()
    {
        Application.SystemLanguage = "English";
        var folder = Directory.CreateTempSubdirectory().FullName;
        try
        {
            var words = Create();
            // Four widgets give two entries: the repeated "Play" is written once, and "Bad name"
            // is left out because an XML element name cannot hold a space.
            words.localisableTextes =
            [
                Widget("Play", "design"),
                Widget("Play", "again"),
                Widget("Bad name", "design"),
                Widget("Quit", "design"),
            ];
            var file = Path.Combine(folder, fileName + ".xml");
            // The path of the new file is returned on success; null below means that nothing was
            // written.
            Assert.Equal(file, words.CreateFileTranslation(folder));
            var root = System.Xml.Linq.XDocument.Load(file).Root!;
            Assert.Equal("Words", root.Name.LocalName);
            Assert.Equal(["Play", "Quit"], root.Elements().Select(e => e.Name.LocalName));
            // Both attributes are present but empty, so the words read as blank and not as "None".
            Assert.All(
                root.Elements(),
                e => Assert.Equal(("", ""), ((string?)e.Attribute("Ru"), (string?)e.Attribute("En")))
            );

            // The skeleton reads back as a word table whose entries are all blank.
            AddResource(fileName, File.ReadAllText(file));
            Assert.Equal(("", ""), (Create().GetWord("Play"), Create().GetWord("Quit")));

            // Gives the file content of its own, so an overwrite would show in the last check.
            File.WriteAllText(file, "<Words><Play Ru=\"x\" En=\"y\" /></Words>");
            Assert.Null(words.CreateFileTranslation(folder));
            Assert.Equal("File already exist.", Assert.Single(TakeFaults()).Message);
            Assert.Contains("Ru=\"x\"", File.ReadAllText(file)); // never overwritten
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Works on the game's real content, not on the test table, so it fails when the notes name a
    /// record the library does not hold.
    /// </summary>
    [Fact]
    public void The_release_notes_list_the_librarys_own_new_records()
    {
        var library = Resources.Load<GamePackLibrary>(ContentLibrary.Path)!;
        // Single also requires exactly one notification manager among the start-up resources.
        var notes = Resources.LoadAll<object>(StartupResourceFolders.AppInits).OfType<INotificationManager>().Single();
        // A pack keeps its default characters in a separate list, so both lists are joined before
        // the search.
        var characters = library.data.SelectMany(p => p.characters.Concat(p.defaultCharacter)).ToList();
        Assert.NotEmpty(notes.newCharacterData);
        Assert.NotEmpty(notes.newPackData);
        Assert.All(notes.newCharacterData, c => Assert.Contains(c, characters));
        Assert.All(notes.newPackData, p => Assert.Contains(p, library.data));
        // New weapons may be an empty list, which passes here; characters and packs must each have
        // at least one.
        Assert.All(notes.newWeaponData, w => Assert.Contains(w, library.Weapons));
        // An equal count after removing repeated ids means no character is announced twice.
        Assert.Equal(notes.newCharacterData.Length, notes.newCharacterData.DistinctBy(c => c.Id).Count());
    }
}
