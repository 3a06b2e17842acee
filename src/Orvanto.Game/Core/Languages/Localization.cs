using System.Xml;
using System.Xml.Linq;
using Orvanto.Engine;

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

    private static Localization? instance;

    /// <summary>The word table in use: the instance created last, while it lives.</summary>
    public static Localization? Instance => instance.IsAlive() ? instance : null;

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
        instance = this;
        language = StoredLanguage() ?? DeviceLanguage();
        if (!SettingsStore.HasKey(LanguageKey))
            OnLanguageChanged?.Invoke();
        foreach (var type in Enum.GetValues<LangType>())
            Words[type] = [];
        LoadWords();
    }

    protected override void OnStart() => Translation();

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

    /// <summary>Sets each own widget to the word of its object's name, blank when the table lacks it.</summary>
    private void Translation()
    {
        foreach (var text in localisableTextes)
            if (text.IsAlive())
                text.Value = GetWord(text.Name);
    }
}
