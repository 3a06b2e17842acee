/*
 * Exercises the settings store on real files in a temporary folder made for each test. A test
 * writes values, lets a frame or an explicit save put them on disk, then opens the same path again
 * so that the reads come from the file. Warn collects the store's warnings, because damaged files
 * and failed saves are expected to be reported as warnings, not as errors that would fail the
 * test. Clean-up opens the store with null before the folder is deleted.
 */
using Orvanto.Engine;

namespace Orvanto.Tests.Engine;

public sealed class SettingsStoreTests : EngineTest
{
    private readonly string folder = Directory.CreateTempSubdirectory("settings-").FullName;
    private readonly List<string> warnings = [];

    public SettingsStoreTests() => Log.AddSink(Warn);

    /// <summary>
    /// Hides System.IO.File inside this class, which is why the file calls below spell out the full
    /// name.
    /// </summary>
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
        // A mismatch gives the caller's default, with no conversion: "language" holds the int 2,
        // yet GetFloat returns 0.5, not 2.
        Assert.Equal(-1, SettingsStore.GetInt("nick", -1));
        Assert.Equal("none", SettingsStore.GetString("language", "none"));
        Assert.Equal(0.5f, SettingsStore.GetFloat("language", 0.5f));
    }

    /// <summary>
    /// The number tells how many entries survive. It is 0 when the text as a whole is no readable
    /// JSON object, and 1 when only "language" is wrong: a word or an array for a number, 1e40
    /// beyond the range of an int, a type mark that is not a string, or a bare value.
    /// </summary>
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
        // One opening gives one warning, whether the whole file or a single entry is lost.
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
        // A file that holds the name of the needed folder makes the save fail on any platform.
        System.IO.File.WriteAllText(blocked, "a file where the store's folder should be");
        SettingsStore.Open(Path.Combine(blocked, "settings.json"));
        SettingsStore.SetInt("language", 2);
        // One second of frames with an unsaved value must not repeat the warning.
        Frames(60);
        Assert.Single(warnings);

        System.IO.File.Delete(blocked);
        // Six seconds of frames; no value is set again, so the store itself must remember that a
        // save is still owed.
        Frames(6 * 60); // past the pause, the next try succeeds
        SettingsStore.Open(Path.Combine(blocked, "settings.json"));
        Assert.Equal(2, SettingsStore.GetInt("language"));
    }

    [Fact]
    public void Secrets_are_sealed_in_the_file_and_masked_in_descriptions()
    {
        const string deviceId = "7f3a9c0e5b1d4e2f8a6c3b9d0e1f2a4b";
        SettingsStore.Open(File);
        SettingsStore.SetSecret("DeviceId", deviceId);
        SettingsStore.Save();
        Assert.DoesNotContain(deviceId, System.IO.File.ReadAllText(File));
        Assert.Equal("***", SettingsStore.Describe("DeviceId"));
        Assert.Equal("", SettingsStore.GetString("DeviceId")); // a secret is not read as a plain text
        var keyFile = Path.ChangeExtension(File, ".key");
        // Only the owner may read or write the key file; Windows has no such mode to query.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, System.IO.File.GetUnixFileMode(keyFile));

        SettingsStore.Open(File);
        Assert.Equal(deviceId, SettingsStore.GetSecret("DeviceId"));

        // A sealed value copied to another key, or read with another key file, is damaged, not a fault.
        var text = System.IO.File.ReadAllText(File).Replace("\"DeviceId\"", "\"Token\"");
        System.IO.File.WriteAllText(File, text);
        SettingsStore.Open(File);
        // The sealed bytes are unchanged and only the name differs, so the seal must be tied to
        // the key it was stored under.
        Assert.False(SettingsStore.HasKey("Token"));
        System.IO.File.Delete(keyFile);
        SettingsStore.SetSecret("DeviceId", deviceId);
        SettingsStore.Save();
        // The key file is swapped after the save, so the stored value no longer matches it and the
        // secret reads as empty.
        System.IO.File.WriteAllBytes(keyFile, new byte[32]);
        SettingsStore.Open(File);
        Assert.Equal("", SettingsStore.GetSecret("DeviceId"));
        // One warning for the renamed entry and one for the changed key file.
        Assert.Equal(2, warnings.Count);
    }
}
