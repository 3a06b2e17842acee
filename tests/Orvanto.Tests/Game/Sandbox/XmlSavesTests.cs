/*
 * Exercises the XML saves over plain files and over a storage layer whose folders must be granted
 * first. Each test runs in a temporary profile set through Application.StoragePath, and many
 * register a storage plugin: with GrantedStorage FileHandler.useSAF is true, with ProfileStorage
 * it is false. Layered sets up either case for the theories that run both ways. The panel tests
 * build their widgets with XmlPanel, activate the root, run frames and answer the recorded dialogs
 * in turn. The last tests cover the parsing of folder listings and the delivery of picked folders
 * to callbacks.
 */
using System.Globalization;
using System.Xml.Linq;
using Orvanto.Engine;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Sandbox.Saves;
using Orvanto.Tests.Game.Rooms;
using SAF;

namespace Orvanto.Tests.Game.Sandbox;

/// <summary>The XML saves' folder on a profile of its own: reading, listing, migrating, and what is refused.</summary>
public sealed class XmlSavesTests : GameTest
{
    /// <summary>
    /// A fresh name for each test instance, so saves left by one test cannot show up in another's
    /// listing.
    /// </summary>
    private readonly string profile = Path.Combine(
        Path.GetTempPath(),
        "orvanto-xml-" + Guid.NewGuid().ToString("N")[..8]
    );
    private readonly string before = Application.StoragePath;

    public XmlSavesTests() => Application.StoragePath = profile;

    protected override void OnDispose()
    {
        // The path is shared by the whole process, so it is put back before the delete, which may
        // throw.
        Application.StoragePath = before;
        if (Directory.Exists(profile))
            Directory.Delete(profile, recursive: true);
        base.OnDispose();
    }

    /// <summary>
    /// The comma row also rules out reading the comma as a thousands separator, which would turn
    /// "1,5" into 15.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("1,5", 1.5f)] // written by an older game in a culture with a decimal comma
    [InlineData("-0.25", -0.25f)]
    [InlineData("abc", 0f)]
    [InlineData(null, 0f)]
    public void Numbers_read_invariant_then_with_a_decimal_comma_and_unreadable_ones_as_zero(string? text, float value)
    {
        var node = new XElement("Prop_Crate");
        // A null row leaves the attribute off altogether, so it covers a missing value, while
        // "abc" covers an unreadable one.
        if (text is not null)
            node.SetAttributeValue("Px", text);
        Assert.Equal(value, OldSaveAndLoad.GetFloat(node, "Px"));
    }

    // Through the storage layer the save folder is reached by its tree address, once its documents are granted.
    private static string Layered(bool layer)
    {
        // Without the layer no plugin is registered and the plain folder path is returned; with it
        // the caller gets a tree address for the same documents.
        if (!layer)
            return SaveFolders.Documents;
        var storage = new GrantedStorage();
        EngineContext.Current.Services.RegisterAs<IStoragePlugin>(storage);
        Directory.CreateDirectory(SaveFolders.Documents);
        // The grant is made on the parent, and the save folder is then reached beneath it.
        storage.Grant(SaveFolders.DocumentsParent);
        return OldSaveAndLoad.mainTreeURI;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_document_with_a_dtd_or_damaged_is_refused_and_listed_as_damaged_while_the_others_list(bool layer)
    {
        var listed = Layered(layer);
        var folder = SaveFolders.Documents;
        Directory.CreateDirectory(folder);
        File.WriteAllText(
            Path.Combine(folder, "house.xml"),
            "<Playground><Prop_Crate Px=\"1\" Py=\"0\" Pz=\"2\" /></Playground>"
        );
        // The shown name stops at the first dot, so this file and house.xml are both listed as
        // "house" and only the file name tells them apart.
        File.WriteAllText(Path.Combine(folder, "house.old.xml"), "<Desert />");
        File.WriteAllText(Path.Combine(folder, "broken.xml"), "<Playground><Prop_Crate");
        // Well-formed apart from its use of a DTD, so it shows that a document type alone gets a
        // file marked as damaged.
        File.WriteAllText(
            Path.Combine(folder, "entity.xml"),
            "<!DOCTYPE a [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><Playground>&e;</Playground>"
        );
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a save");

        var list = OldSaveFolder.List(listed, throughBridge: layer);
        // The map comes from the root element's name and stays empty for a damaged file. The order
        // follows the file names, with house.old.xml before house.xml, and notes.txt is left out
        // for its extension.
        Assert.Equal(
            [
                new OldSaveFolder.Entry("broken", "broken.xml", "", true),
                new OldSaveFolder.Entry("entity", "entity.xml", "", true),
                new OldSaveFolder.Entry("house", "house.old.xml", "Desert", false),
                new OldSaveFolder.Entry("house", "house.xml", "Playground", false),
            ],
            list
        );
        // A name that climbs out of the folder gives null instead of a path, so callers must check
        // for it.
        Assert.Null(OldSaveAndLoad.PathOf("../house"));
        Assert.Equal(Path.Combine(folder, "house.xml"), OldSaveAndLoad.PathOf("house.xml"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Migration_moves_whole_copies_and_never_overwrites_a_namesake(bool layer)
    {
        // Called only to register and grant the layer when asked; the address it returns is not
        // needed here.
        Layered(layer);
        var old = SaveFolders.OldSaves;
        var folder = SaveFolders.Documents;
        Directory.CreateDirectory(old);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(old, "barn.xml"), "<Playground />");
        File.WriteAllText(Path.Combine(old, "house.xml"), "<Desert />");
        File.WriteAllText(Path.Combine(folder, "house.xml"), "<Playground />");
        Assert.True(OldSaveFolder.HasSaves(old));

        // The result names the files left behind: barn.xml moves, while house.xml stays because
        // the target already has one.
        Assert.Equal(["house.xml"], OldSaveFolder.Migrate(old, folder));
        Assert.Equal("<Playground />", File.ReadAllText(Path.Combine(folder, "barn.xml")));
        Assert.False(File.Exists(Path.Combine(old, "barn.xml")));
        Assert.Equal("<Playground />", File.ReadAllText(Path.Combine(folder, "house.xml"))); // untouched
        Assert.True(File.Exists(Path.Combine(old, "house.xml"))); // offered again next time
        // Confirms that the run really went through the layer, or really did not.
        Assert.Equal(layer, FileHandler.useSAF);
        // The temporary folder lies outside the profile, so the write is refused with false in
        // both modes.
        Assert.False(FileHandler.WriteTextToFile(Path.Combine(Path.GetTempPath(), "outside.xml"), "<a />"));
    }

    [Fact]
    public void The_layer_reaches_a_tree_only_once_granted_and_never_leaves_the_profile_or_a_temporary_file()
    {
        var storage = new GrantedStorage();
        EngineContext.Current.Services.RegisterAs<IStoragePlugin>(storage);
        Directory.CreateDirectory(SaveFolders.Documents);
        // The address can be built before the grant; only its use is refused.
        var house = OldSaveAndLoad.TreeAddressOf("house.xml");
        Assert.False(FileHandler.WriteTextToFile(house, "<Playground />")); // not granted yet
        Assert.False(FileHandler.HavePermissionOnPath(SaveFolders.Documents));

        storage.Grant(SaveFolders.DocumentsParent);
        Assert.True(FileHandler.WriteTextToFile(house, "<Playground />"));
        Assert.Equal("<Playground />", FileHandler.ReadTextFromFile(house, 1000));
        Assert.Equal("<Playground />", File.ReadAllText(Path.Combine(SaveFolders.Documents, "house.xml")));
        Assert.False(File.Exists(FileHandler.TemporaryFilePath));
        // The text is 14 characters long, so a limit of 4 gives null, not the first four
        // characters.
        Assert.Null(FileHandler.ReadTextFromFile(house, 4)); // over the size limit

        // "%2F" is an escaped slash, so the address decodes to "../../etc/passwd". The check has
        // to hold for the decoded path, as the escaped text contains no slash to notice.
        Assert.Null(TreeAddress.Resolve(TreeAddress.Scheme + "..%2F..%2Fetc%2Fpasswd"));
        Assert.False(FileHandler.FileExists("/etc/passwd"));
        Assert.Equal("", FileHandler.GetParentDirectoryName(TreeAddress.Scheme));
        // The added "?" marks an entry that is not a directory, so one comparison checks both name
        // and kind.
        Assert.Equal(
            ["Documents"],
            FileHandler.GetSAFQuickLink().ConvertAll(entry => entry.Name + (entry.IsDirectory ? "" : "?"))
        );
        Assert.True(FileHandler.DeleteFile(house));
        Assert.False(FileHandler.FileExists(house));
    }

    [Fact]
    public void The_desktop_layer_is_not_in_use_and_reaches_the_whole_profile_at_once_but_nothing_outside_it()
    {
        EngineContext.Current.Services.RegisterAs<IStoragePlugin>(new ProfileStorage());
        Assert.False(FileHandler.useSAF);
        Assert.True(FileHandler.HavePermissionOnPath(SaveFolders.DocumentsParent));
        // The permission check takes a tree address as well as the plain path above.
        Assert.True(FileHandler.HavePermissionOnPath(OldSaveAndLoad.mainTreeURI));
        Assert.False(FileHandler.HavePermissionOnPath(Path.GetTempPath()));

        var house = Path.Combine(SaveFolders.Documents, "house.xml");
        Directory.CreateDirectory(SaveFolders.Documents);
        Assert.True(FileHandler.WriteTextToFile(house, "<Playground />"));
        Assert.Equal("<Playground />", File.ReadAllText(house));
        // Path.Combine keeps the "..", so this text still begins with the profile's path.
        // Comparing raw prefixes would let it through; the path must be resolved first.
        Assert.False(FileHandler.WriteTextToFile(Path.Combine(profile, "..", "outside.xml"), "<a />"));
        Assert.Equal(
            Path.Combine(profile, "Pictures", "Orvanto", "shot.png"),
            FileHandler.SaveMedia([1, 2], FileHandler.MediaType.Image, "shot", "Pictures/Orvanto", ".png", MimeType.PNG)
        );
        // A folder that climbs out of the profile gives an empty string, where a successful save
        // gives the full path of the file.
        Assert.Equal("", FileHandler.SaveMedia([1], FileHandler.MediaType.Image, "x", "../..", ".png", MimeType.PNG));

        var heard = new List<string>();
        FileHandler.OpenFolderPicker(FileHandler.RootDirectoryName.Documents, (_, path, _) => heard.Add(path));
        // Picks are delivered on a later frame, so the test lets frames pass before it concludes
        // that nothing came.
        Frames(2);
        Assert.Empty(heard); // no picker on plain files: nothing ever answers
    }

    [Fact]
    public void With_the_layer_in_use_the_panel_opens_on_the_documents_picked_and_asks_before_moving_old_saves()
    {
        var popUps = new RecordingPopUps();
        Managers.RegisterAs<IPopUpManager>(popUps);
        // The first pick is deliberately the wrong folder; the second round below picks the right
        // one.
        var storage = new GrantedStorage { NextPick = Path.Combine(profile, "Pictures") };
        EngineContext.Current.Services.RegisterAs<IStoragePlugin>(storage);
        Directory.CreateDirectory(Path.Combine(profile, "Pictures"));
        Directory.CreateDirectory(SaveFolders.OldSaves);
        File.WriteAllText(Path.Combine(SaveFolders.OldSaves, "old.xml"), "<Playground />");
        var (panel, root) = XmlPanel();

        root.SetActive(true);
        Frames(1);
        Assert.Single(popUps.Questions); // the grant is asked for
        popUps.PendingDialog!(true);
        Frames(2);
        Assert.Equal(1, storage.Picks);
        Assert.Contains(popUps.Messages, m => m == "The saves folder cannot be reached."); // not the documents
        // After a wrong pick the panel closes itself, so the test has to activate it again to
        // retry.
        Assert.False(root.ActiveSelf);

        storage.NextPick = SaveFolders.DocumentsParent;
        root.SetActive(true);
        Frames(1);
        popUps.PendingDialog!(true);
        Frames(2);
        // One question from the first opening and two from the second: the grant, then the move.
        // The old file must still be in place until the second is answered.
        Assert.Equal(3, popUps.Questions.Count); // then whether the old saves move in
        Assert.True(File.Exists(Path.Combine(SaveFolders.OldSaves, "old.xml")));
        popUps.PendingDialog!(true);
        Frames(1);
        Assert.Equal(["old"], panel.buttons.ConvertAll(row => row.save_name));
        Assert.False(File.Exists(Path.Combine(SaveFolders.OldSaves, "old.xml")));

        // Reopening must neither ask again nor list "old" twice: the grant stands and the old
        // folder has nothing left to move.
        root.SetActive(false);
        root.SetActive(true);
        Frames(1);
        Assert.Equal(3, popUps.Questions.Count); // granted once: nothing more is asked
        Assert.Equal(["old"], panel.buttons.ConvertAll(row => row.save_name));
    }

    [Fact]
    public void On_plain_files_the_panel_opens_at_once_and_only_a_documents_folder_that_cannot_be_made_refuses_it()
    {
        var popUps = new RecordingPopUps();
        Managers.RegisterAs<IPopUpManager>(popUps);
        EngineContext.Current.Services.RegisterAs<IStoragePlugin>(new ProfileStorage());
        // An old save is waiting, yet here it moves in without a question, unlike with the layer
        // in use.
        Directory.CreateDirectory(SaveFolders.OldSaves);
        File.WriteAllText(Path.Combine(SaveFolders.OldSaves, "old.xml"), "<Playground />");
        var (panel, root) = XmlPanel();
        root.SetActive(true);
        Frames(1);
        Assert.Empty(popUps.Messages); // nothing to grant, nothing to ask
        Assert.Equal(["old"], panel.buttons.ConvertAll(row => row.save_name));
        Assert.False(File.Exists(Path.Combine(SaveFolders.OldSaves, "old.xml")));

        root.SetActive(false);
        // Done while the panel is hidden. With a file in the place of the parent folder, the
        // documents folder cannot be created at the next opening.
        Directory.Delete(SaveFolders.DocumentsParent, recursive: true);
        File.WriteAllText(SaveFolders.DocumentsParent, "a file where the documents should be");
        root.SetActive(true);
        Frames(1);
        Assert.Equal(["Please enable permission to save"], popUps.Messages);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void A_document_is_said_saved_only_once_written_and_a_write_that_fails_says_so()
    {
        var popUps = new RecordingPopUps();
        Managers.RegisterAs<IPopUpManager>(popUps);
        EngineContext.Current.Services.RegisterAs<IStoragePlugin>(new ProfileStorage());
        var saves = new SceneObject("Hub").AddComponent<OldSaveAndLoad>();
        Directory.CreateDirectory(SaveFolders.Documents);
        // A directory already named shed.xml makes the write itself fail, although the name is
        // valid.
        Directory.CreateDirectory(Path.Combine(SaveFolders.Documents, "shed.xml")); // a folder where it would go

        Assert.True(saves.Save("house"));
        Assert.False(saves.Save("shed"));
        Assert.False(saves.Save("../house"));
        // Three saves leave two messages, so only one of the two refusals is reported to the
        // player; the other shows only in the returned false.
        Assert.Equal(["Saved", "Can't save game.Unknown error!"], popUps.Messages);
        Assert.True(File.Exists(Path.Combine(SaveFolders.Documents, "house.xml")));
        // Looks one folder up, where "../house" would have landed had the name been followed.
        Assert.False(File.Exists(Path.Combine(SaveFolders.DocumentsParent, "house.xml")));
    }

    // The menu's XML panel, built of plain widgets: rows of a name and a map.
    private static (OldSavesList Panel, SceneObject Root) XmlPanel()
    {
        var root = UIFactory.Create("XmlSaves");
        // Kept inactive while the fields are filled in, so the panel is complete when a test first
        // activates it.
        root.SetActive(false);
        var panel = root.AddComponent<OldSavesList>();
        // The factory builds a new row at each call, with its own texts and button, so rows share
        // no widgets.
        panel.button = new Template(
            "Row",
            () =>
            {
                var row = UIFactory.Create("Row");
                var load = row.AddComponent<OldLoadButton>();
                load.nameText = UIFactory.Text(row.Transform, "Name", "", 20f);
                load.mapText = UIFactory.Text(row.Transform, "Map", "", 20f);
                load.button = UIFactory.Button(row.Transform, "Open", "Open");
                return row;
            }
        );
        panel.parent_button = UIFactory.Create("Rows", root.Transform).Transform;
        panel.save_name_field = UIFactory.TextField(root.Transform, "Name");
        panel.PageNavigationSection = UIFactory.Create("Pages", root.Transform);
        panel.PreviousBtn = UIFactory.Button(root.Transform, "Previous", "Previous");
        panel.NextBtn = UIFactory.Button(root.Transform, "Next", "Next");
        panel.PageTxt = UIFactory.Text(root.Transform, "Page", "", 20f);
        // The root is its own main panel, which lets the tests read root.ActiveSelf to see whether
        // the panel has closed.
        panel.MainPanel = root;
        return (panel, root);
    }

    [Fact]
    public void A_listing_line_gives_a_folder_or_a_file_and_a_short_line_nothing()
    {
        // Fields are split by "#": name, a number, path, then "d" for a folder or "f" for a file.
        // The blank line and "broken#0", which has only two fields, are skipped without an error.
        // The extension keeps its dot and is empty for a folder.
        var entries = FileSystemEntry.ParseListing("maps#0#/p/maps#d\n\na.xml#12#/p/a.xml#f\nbroken#0\n");
        Assert.Equal(
            [("maps", "/p/maps", "", true), ("a.xml", "/p/a.xml", ".xml", false)],
            entries.ConvertAll(e => (e.Name, e.AbsolutePath, e.Extension, e.IsDirectory))
        );
        // Empty text gives an empty list, not null.
        Assert.Empty(FileSystemEntry.ParseListing(""));
    }

    [Fact]
    public void A_pick_reaches_its_callback_on_a_later_frame_through_a_helper_of_its_own_which_then_goes()
    {
        var heard = new List<string>();
        FileHandler.OpenFolderPicker(FileHandler.RootDirectoryName.Documents, (_, path, _) => heard.Add(path));
        Frames(2);
        Assert.Empty(heard); // without the layer no picker opens and nothing ever comes

        var first = new DirectoryCallbackReceiver((_, path, _) => heard.Add(path));
        // This callback throws, to show that a failure neither silences the other pick nor leaves
        // its helper behind.
        var second = new DirectoryCallbackReceiver((_, _, _) => throw new InvalidOperationException("callback failed"));
        first.OnDirectoryPicked("tree", "/p/one", "one");
        second.OnDirectoryPicked("tree", "/p/two", "two");
        // Nothing may be heard inside OnDirectoryPicked itself: each pick waits on its own helper
        // until frames run, hence two helpers for two picks.
        Assert.Empty(heard);
        Assert.Equal(2, HelperCount());
        Frames(2);
        TakeFaults();
        Assert.Equal(["/p/one"], heard);
        Assert.Equal(0, HelperCount()); // the failed callback's helper went too
    }

    private static int HelperCount()
    {
        int n = 0;
        var helpers = new List<CallbackHelper>();
        SceneObject.FindComponents(helpers);
        // Filters by object name, so a CallbackHelper on any other object does not upset the
        // count.
        foreach (var helper in helpers)
            if (helper.SceneObject.Name == DirectoryCallbackReceiver.HelperName)
                n++;
        return n;
    }
}
