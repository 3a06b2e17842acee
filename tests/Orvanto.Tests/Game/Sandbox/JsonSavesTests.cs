/*
 * Runs the save store against real files in a temporary folder and checks name cleaning, the
 * written JSON, reading back, listing and deleting. The constructor points the global
 * Application.StoragePath at that folder, and OnDispose puts the old path back and deletes it. The
 * store is reached through a shared instance and keeps its files in the Saved subfolder, where the
 * tests also plant bad files by hand. The last test leaves the store aside and checks that two
 * room components clear the chosen save names when they start.
 */
using System.Numerics;
using System.Text;
using Orvanto.Engine;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Play;
using Orvanto.Game.Sandbox.Saves;
using Orvanto.Tests.Game.Rooms;

namespace Orvanto.Tests.Game.Sandbox;

/// <summary>The JSON save store on a profile folder of its own: names, the file's form, and what it refuses.</summary>
public sealed class JsonSavesTests : GameTest
{
    /// <summary>
    /// Eight hex digits of a new Guid keep runs apart. The path is only composed here, and a test
    /// that saves nothing may leave no folder, hence the Exists check before deleting.
    /// </summary>
    private readonly string profile = Path.Combine(
        Path.GetTempPath(),
        "orvanto-saves-" + Guid.NewGuid().ToString("N")[..8]
    );
    /// <summary>
    /// Field initialisers run before the constructor body, so this still reads the path that was
    /// set before the test.
    /// </summary>
    private readonly string before = Application.StoragePath;

    public JsonSavesTests() => Application.StoragePath = profile;

    protected override void OnDispose()
    {
        // Restored first, so that a failing delete cannot leave later tests with this test's
        // folder.
        Application.StoragePath = before;
        if (Directory.Exists(profile))
            Directory.Delete(profile, recursive: true);
        base.OnDispose();
    }

    [Theory]
    [InlineData("house", "house")]
    [InlineData("  house.json ", "house")]
    [InlineData("a.b", "a.b")] // only the folder's own extension is dropped
    [InlineData("a.b.json", "a.b")]
    [InlineData("   ", null)]
    [InlineData("dir/house", null)]
    [InlineData("..", null)]
    [InlineData("..\\house", null)]
    [InlineData("ho\u0001use", null)]
    [InlineData("house.", null)]
    public void A_save_name_is_trimmed_and_one_that_could_reach_another_file_is_refused(string typed, string? name)
    {
        // Trimming comes before the extension is dropped: "  house.json " becomes "house.json",
        // then "house". A refusal text must come exactly when the name is null.
        Assert.Equal(name, SaveNames.Clean(typed, SaveAndLoad.Extension, out var refusal));
        Assert.Equal(name is null, refusal is not null);
    }

    [Fact]
    public void A_save_is_written_in_its_own_form_and_read_back_the_same()
    {
        // The first prop has only an id and a position, the second also an angle and a mod.
        // Counting "angle" and "mods" once each in the text thus shows that unset parts are left
        // out of the file.
        var content = new FileContent.Builder()
            .SetName(FileContent.HeaderName)
            .SetMapId("Playground")
            .SetVersion(FileContent.HeaderVersion)
            .SetCreateAt(new DateTimeOffset(2024, 5, 1, 13, 45, 10, 250, TimeSpan.FromHours(2)))
            .AddProp("Prop_Crate", new Vector3(1f, 0.5f, -2f))
            .AddProp(
                "Prop_WallBrick",
                new Vector3(3f, 0f, 0f),
                new Vector3(0f, 90f, 0f),
                null,
                new() { [PropInfo.KinematicMod] = "1" }
            )
            .Build();
        var store = SaveAndLoad.Instance;
        Assert.True(store.SaveFile("house", content));
        var text = File.ReadAllText(Path.Combine(profile, "Saved", "house.json"), Encoding.UTF8);
        // Whole floats keep a decimal place, and the 250 milliseconds are written as .25 with the
        // offset kept, not converted to UTC.
        Assert.Contains("\"x\": 1.0", text);
        Assert.Contains("\"createAt\": \"2024-05-01T13:45:10.25+02:00\"", text);
        Assert.DoesNotContain("gameMode", text);
        Assert.DoesNotContain("scale", text);
        Assert.Equal(1, CountOf(text, "\"angle\""));
        Assert.Equal(1, CountOf(text, "\"mods\""));
        Assert.True(
            text.IndexOf("\"name\"", StringComparison.Ordinal) < text.IndexOf("\"props\"", StringComparison.Ordinal)
        );

        // Saved as "house" and loaded as "house.json": both spellings reach the same file, and the
        // listing gives the name without extension.
        Assert.True(store.LoadFile("house.json", out var back));
        Assert.Equal("Playground", back!.mapId);
        // IsKinematic is not stored by itself; it is read from the mod that only the second prop
        // carries.
        Assert.Equal([false, true], back.props!.Select(p => p.IsKinematic));
        Assert.Equal(new Vector3(3f, 0f, 0f), (Vector3)back.props![1].pos!.Value);
        Assert.Equal(["house"], store.GetAllFiles());
    }

    [Fact]
    public void A_damaged_oversized_or_foreign_file_gives_no_content_and_the_others_still_list()
    {
        var store = SaveAndLoad.Instance;
        // The store's own save goes first so that the Saved folder stands before
        // File.WriteAllText, which creates no folders, writes into it.
        store.SaveFile("good", new FileContent.Builder().SetName("vm").Build());
        var folder = Path.Combine(profile, "Saved");
        File.WriteAllText(Path.Combine(folder, "broken.json"), "{ \"props\": [ {");
        // This is well-formed JSON, but 1e39 lies beyond the largest float, about 3.4e38, so the
        // position would not be finite.
        File.WriteAllText(
            Path.Combine(folder, "infinite.json"),
            "{ \"props\": [ { \"id\": \"Prop_Crate\", \"pos\": { \"x\": 1e39, \"y\": 0, \"z\": 0 } } ] }"
        );
        File.WriteAllBytes(Path.Combine(folder, "huge.json"), new byte[SaveJson.MaxFileBytes + 1]);
        var crowd = new FileContent.Builder();
        // The <= makes one prop more than MaxProps, the smallest crowd that must be refused.
        for (int i = 0; i <= SaveJson.MaxProps; i++)
            crowd.AddProp("Prop_Crate", Vector3.Zero);
        File.WriteAllBytes(Path.Combine(folder, "crowded.json"), SaveJson.Write(crowd.Build()));
        foreach (var name in new[] { "broken", "infinite", "huge", "crowded", "missing" })
        {
            Assert.False(store.LoadFile(name, out var content), name);
            Assert.Null(content);
        }
        Assert.True(store.LoadFile("good", out _));
        var listed = store.GetAllFiles();
        // Listing goes by file and does not judge content, so the four bad ones appear; Damaged
        // then picks them out. "missing" has no file and is in neither.
        Assert.Equal(["broken", "crowded", "good", "huge", "infinite"], listed.Order());
        Assert.Equal(["broken", "crowded", "huge", "infinite"], ((ISaveAndLoad)store).Damaged(listed).Order());

        var names = new[] { "x", "y" };
        // With the number of listed files, five here, as second argument there is nothing left to
        // copy, so the array keeps its old entries.
        Assert.Equal(0, store.GetFiles(names, listed.Length));
        Assert.Equal(["x", "y"], names);
        Assert.True(store.DeleteFile("good.json"));
        Assert.False(store.DeleteFile("good"));
        // From Saved, this name would lead one folder up into the profile, which is where the next
        // line looks.
        Assert.False(store.SaveFile("../outside", new FileContent()));
        Assert.False(File.Exists(Path.Combine(profile, "outside.json")));
    }

    [Fact]
    public void A_room_that_starts_forgets_the_chosen_saves_and_a_player_who_is_not_its_master_loads_none()
    {
        var popUps = new RecordingPopUps();
        Managers.RegisterAs<IPopUpManager>(popUps);
        // Both keys are set before the components get their first frame, because it is their start
        // that has to clear them.
        SettingsStore.SetString(RoomCreatePanel.SaveFileNameKey, "house");
        SettingsStore.SetString(RoomCreatePanel.LocalSaveFileKey, "barn.xml");
        var hub = new SceneObject("Hub");
        hub.AddComponent<FreemodeSaveManager>();
        hub.AddComponent<OldSaveAndLoad>();
        Frames(1);
        Assert.False(SettingsStore.HasKey(RoomCreatePanel.SaveFileNameKey));
        Assert.False(SettingsStore.HasKey(RoomCreatePanel.LocalSaveFileKey));
        Assert.Empty(popUps.Messages); // neither save was looked for, so no failure is told
    }

    /// <summary>
    /// Counts by the length that removal takes away: a text of 10 characters that shrinks to 6
    /// without "ab" held it (10 - 6) / 2 = 2 times. The part must not be empty, as Replace throws
    /// on that.
    /// </summary>
    private static int CountOf(string text, string part) =>
        (text.Length - text.Replace(part, "", StringComparison.Ordinal).Length) / part.Length;
}
