using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Core.Languages;

/// <summary>
/// Turns a word key into the text of the chosen language, from the word table "Localization" (WordTableXml): an XML document whose
/// root holds one element per key, with the Russian text in "Ru" and the English in "En". The choice is kept in
/// the settings store under "language" and defaults to the device's language; the key T switches it.
/// An absent key gives the empty text, an absent attribute the text "None".
/// </summary>
public sealed class Localization : Component
{
    /// <summary>The columns of the word table.</summary>
    public enum LangType
    {
        key = 0,
        ru = 1,
        en = 2,
    }

    public const string fileName = "Localization";
    public const string LanguageKey = "language";
    public const string MissingText = "None";
    private const string RussianAttribute = "Ru";
    private const string EnglishAttribute = "En";
    private const string RussianSystemLanguage = "Russian";
    private const string TableRoot = "Words";
    private const string TableExtension = ".xml";
    public const string TableExistsMessage = "File already exist.";

    // Russian writes a decimal comma and groups thousands with a space that never breaks a line.
    private static readonly NumberFormatInfo RussianNumbers = NumberFormatInfo.ReadOnly(
        new NumberFormatInfo
        {
            NumberDecimalSeparator = ",",
            NumberGroupSeparator = "\u00A0",
            PercentDecimalSeparator = ",",
            PercentGroupSeparator = "\u00A0",
        }
    );

    /// <summary>The word table in use: the instance created last, while it lives.</summary>
    public static Localization? Instance => Managers.Live<Localization>();

    /// <summary>Raised after the language changed.</summary>
    public event Action? OnLanguageChanged;

    /// <summary>Three parallel lists: keys, Russian texts, English texts.</summary>
    public readonly Dictionary<LangType, List<string>> Words = [];

    /// <summary>The text widgets this component translates itself, by their objects' names.</summary>
    public Text[] localisableTextes = [];

    private readonly Dictionary<string, int> firstIndex = new(StringComparer.Ordinal);

    public LangType language { get; private set; } = LangType.ru;

    protected override void OnCreate()
    {
        Managers.Replace(this);
        language = StoredLanguage() ?? DeviceLanguage();
        if (!SettingsStore.HasKey(LanguageKey))
            OnLanguageChanged?.Invoke();
        foreach (var type in Enum.GetValues<LangType>())
            Words[type] = [];
        LoadWords();
    }

    protected override void OnStart() => Translation();

    protected override void OnDestroy() => Managers.Unregister(this);

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.T) && !Input.TextInputWanted)
            NextLanguage();
    }

    /// <summary>The stored choice; a value other than Russian or English counts as none.</summary>
    private static LangType? StoredLanguage()
    {
        if (!SettingsStore.HasKey(LanguageKey))
            return null;
        var stored = (LangType)SettingsStore.GetInt(LanguageKey);
        return stored is LangType.ru or LangType.en ? stored : null;
    }

    private static LangType DeviceLanguage() =>
        Application.SystemLanguage == RussianSystemLanguage ? LangType.ru : LangType.en;

    /// <summary>The text of <paramref name="key"/> in the current language; empty when the table lacks the key.</summary>
    public string GetWord(string key) => firstIndex.TryGetValue(key, out int i) ? Words[language][i] : "";

    /// <summary>
    /// The word of <paramref name="key"/> in the language in use; <paramref name="english"/>, the text the key stands
    /// for, while there is no word table or the table lacks the key.
    /// </summary>
    public static string Word(string key, string english) =>
        Instance?.GetWord(key) is { Length: > 0 } word ? word : english;

    /// <summary>How the language in use writes numbers: "0,9" in Russian, "0.9" in English (and with no word table).</summary>
    public static NumberFormatInfo Numbers =>
        Instance?.language == LangType.ru ? RussianNumbers : NumberFormatInfo.InvariantInfo;

    /// <summary>Switches between Russian and English, stores the choice and translates.</summary>
    public void NextLanguage() => SetLanguage(language == LangType.ru ? LangType.en : LangType.ru);

    private void SetLanguage(LangType type)
    {
        language = type;
        SettingsStore.SetInt(LanguageKey, (int)type);
        Translation();
        OnLanguageChanged?.Invoke();
    }

    /// <summary>Reads the word table; a missing or unreadable one is reported with its name and leaves the table empty.</summary>
    public void LoadWords()
    {
        foreach (var list in Words.Values)
            list.Clear();
        firstIndex.Clear();
        var xml = Resources.Load<string>(fileName);
        if (xml is null)
        {
            Log.Error($"The word table '{fileName}' is missing.");
            return;
        }
        XElement root;
        try
        {
            root = XDocument.Parse(xml).Root!;
        }
        catch (XmlException e)
        {
            Log.Error($"The word table '{fileName}' cannot be read: {e.Message}");
            return;
        }
        foreach (var entry in root.Elements())
        {
            var key = entry.Name.LocalName;
            firstIndex.TryAdd(key, Words[LangType.key].Count);
            Words[LangType.key].Add(key);
            Words[LangType.ru].Add(entry.Attribute(RussianAttribute)?.Value ?? MissingText);
            Words[LangType.en].Add(entry.Attribute(EnglishAttribute)?.Value ?? MissingText);
        }
    }

    /// <summary>
    /// Developer tool: writes a skeleton word table, "Localization.xml" directly inside <paramref name="folder"/>,
    /// with one entry of empty texts for each of the component's own widgets, keyed by the widget's object name.
    /// An existing table is never overwritten; a name that cannot be a key, or a repeated one, is skipped.
    /// </summary>
    /// <returns>The file written, or null when nothing was written.</returns>
    public string? CreateFileTranslation(string folder)
    {
        var file = Path.Combine(Path.GetFullPath(folder), fileName + TableExtension);
        if (File.Exists(file))
        {
            Log.Error(TableExistsMessage);
            return null;
        }
        var root = new XElement(TableRoot);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var text in localisableTextes)
        {
            if (!text.IsAlive() || !keys.Add(text.Name))
                continue;
            if (!IsKey(text.Name))
            {
                Log.Warning($"The widget name '{text.Name}' cannot be a word key; it is left out of the table.");
                continue;
            }
            root.Add(
                new XElement(text.Name, new XAttribute(RussianAttribute, ""), new XAttribute(EnglishAttribute, ""))
            );
        }
        var settings = new XmlWriterSettings { Indent = true, Encoding = new UTF8Encoding(false) };
        using (var stream = new FileStream(file, FileMode.CreateNew, FileAccess.Write))
        using (var writer = XmlWriter.Create(stream, settings))
            new XDocument(root).Save(writer);
        Log.Info($"Wrote the word table skeleton '{file}' with {root.Elements().Count()} keys.");
        return file;
    }

    private static bool IsKey(string name)
    {
        try
        {
            XmlConvert.VerifyNCName(name);
            return true;
        }
        catch (XmlException)
        {
            return false; // the reason is not needed: the caller reports the name
        }
    }

    /// <summary>Sets each own widget to the word of its object's name, blank when the table lacks it.</summary>
    private void Translation()
    {
        foreach (var text in localisableTextes)
            if (text.IsAlive())
                text.Value = GetWord(text.Name);
    }
}
