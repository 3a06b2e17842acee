using Orvanto.Engine;

namespace Orvanto.Tests.Engine;

public sealed class SettingsStoreTests : EngineTest
{
    private readonly string folder = Directory.CreateTempSubdirectory("settings-").FullName;
    private readonly List<string> warnings = [];

    public SettingsStoreTests() => Log.AddSink(Warn);

    private string File => Path.Combine(folder, "settings.json");

    private void Warn(LogEntry e)
    {
        if (e.Level == LogLevel.Warning)
            warnings.Add(e.Message);
    }

    protected override void OnDispose()
    {
        Log.RemoveSink(Warn);
        SettingsStore.Open(null);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Values_keep_their_type_through_the_file_and_the_wrong_type_reads_as_the_default()
    {
        SettingsStore.Open(File);
        SettingsStore.SetInt("language", 2);
        SettingsStore.SetFloat("sensitivity", 0.75f);
        SettingsStore.SetString("nick", "Аня");
        Frames(); // written at the end of the frame
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));

        SettingsStore.Open(File);
        Assert.Equal(2, SettingsStore.GetInt("language"));
        Assert.Equal(0.75f, SettingsStore.GetFloat("sensitivity"));
        Assert.Equal("Аня", SettingsStore.GetString("nick"));
        Assert.Equal(-1, SettingsStore.GetInt("nick", -1));
        Assert.Equal("none", SettingsStore.GetString("language", "none"));
        Assert.Equal(0.5f, SettingsStore.GetFloat("language", 0.5f));
    }

    [Theory]
    [InlineData("{ \"nick\": { \"t\": \"s\", \"v\": \"Ann\" ", 0)] // cut short
    [InlineData("[1, 2, 3]", 0)]
    [InlineData("\u0000\u0001garbage", 0)]
    [InlineData("{ \"nick\": { \"t\": \"s\", \"v\": \"Ann\" }, \"language\": { \"t\": \"i\", \"v\": \"two\" } }", 1)]
    [InlineData("{ \"nick\": { \"t\": \"s\", \"v\": \"Ann\" }, \"language\": { \"t\": \"i\", \"v\": 1e40 } }", 1)]
    [InlineData("{ \"nick\": { \"t\": \"s\", \"v\": \"Ann\" }, \"language\": { \"t\": 5, \"v\": 1 } }", 1)]
    [InlineData("{ \"nick\": { \"t\": \"s\", \"v\": \"Ann\" }, \"language\": { \"t\": \"i\", \"v\": [2] } }", 1)]
    [InlineData("{ \"nick\": { \"t\": \"s\", \"v\": \"Ann\" }, \"language\": 2 }", 1)]
    public void A_damaged_file_opens_without_a_fault_and_keeps_its_sound_entries(string text, int kept)
    {
        System.IO.File.WriteAllText(File, text);
        SettingsStore.Open(File);
        Assert.Equal(kept == 1 ? "Ann" : "", SettingsStore.GetString("nick"));
        Assert.False(SettingsStore.HasKey("language"));
        Assert.Single(warnings);

        // The store still works and replaces the damaged file.
        SettingsStore.SetInt("language", 1);
        SettingsStore.Save();
        SettingsStore.Open(File);
        Assert.Equal(1, SettingsStore.GetInt("language"));
    }

    [Fact]
    public void A_save_that_fails_is_reported_once_and_tried_again_later()
    {
        var blocked = Path.Combine(folder, "blocked");
        System.IO.File.WriteAllText(blocked, "a file where the store's folder should be");
        SettingsStore.Open(Path.Combine(blocked, "settings.json"));
        SettingsStore.SetInt("language", 2);
        Frames(60);
        Assert.Single(warnings);

        System.IO.File.Delete(blocked);
        Frames(6 * 60); // past the pause, the next try succeeds
        SettingsStore.Open(Path.Combine(blocked, "settings.json"));
        Assert.Equal(2, SettingsStore.GetInt("language"));
    }
}
