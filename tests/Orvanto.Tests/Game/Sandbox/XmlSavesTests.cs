using System.Globalization;
using System.Xml.Linq;
using Orvanto.Engine;
using Orvanto.Game.Sandbox.Saves;
using SAF;

namespace Orvanto.Tests.Game.Sandbox;

/// <summary>The XML saves' folder on a profile of its own: reading, listing, migrating, and what is refused.</summary>
public sealed class XmlSavesTests : GameTest
{
    private readonly string profile = Path.Combine(
        Path.GetTempPath(),
        "orvanto-xml-" + Guid.NewGuid().ToString("N")[..8]
    );
    private readonly string before = Application.StoragePath;

    public XmlSavesTests() => Application.StoragePath = profile;

    protected override void OnDispose()
    {
        Application.StoragePath = before;
        if (Directory.Exists(profile))
            Directory.Delete(profile, recursive: true);
        base.OnDispose();
    }

    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("1,5", 1.5f)] // written by an older game in a culture with a decimal comma
    [InlineData("-0.25", -0.25f)]
    [InlineData("abc", 0f)]
    [InlineData(null, 0f)]
    public void Numbers_read_invariant_then_with_a_decimal_comma_and_unreadable_ones_as_zero(string? text, float value)
    {
        var node = new XElement("Prop_Crate");
        if (text is not null)
            node.SetAttributeValue("Px", text);
        Assert.Equal(value, OldSaveAndLoad.GetFloat(node, "Px"));
    }

    [Fact]
    public void A_document_with_a_dtd_or_damaged_is_refused_and_listed_as_damaged_while_the_others_list()
    {
        var folder = SaveFolders.Documents;
        Directory.CreateDirectory(folder);
        File.WriteAllText(
            Path.Combine(folder, "house.xml"),
            "<Playground><Prop_Crate Px=\"1\" Py=\"0\" Pz=\"2\" /></Playground>"
        );
        File.WriteAllText(Path.Combine(folder, "house.old.xml"), "<Desert />");
        File.WriteAllText(Path.Combine(folder, "broken.xml"), "<Playground><Prop_Crate");
        File.WriteAllText(
            Path.Combine(folder, "entity.xml"),
            "<!DOCTYPE a [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><Playground>&e;</Playground>"
        );
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a save");

        var list = OldSaveFolder.List(folder);
        Assert.Equal(
            [
                new OldSaveFolder.Entry("broken", "broken.xml", "", true),
                new OldSaveFolder.Entry("entity", "entity.xml", "", true),
                new OldSaveFolder.Entry("house", "house.old.xml", "Desert", false),
                new OldSaveFolder.Entry("house", "house.xml", "Playground", false),
            ],
            list
        );
        Assert.Null(OldSaveAndLoad.PathOf("../house"));
        Assert.Equal(Path.Combine(folder, "house.xml"), OldSaveAndLoad.PathOf("house.xml"));
    }

    [Fact]
    public void Migration_moves_whole_copies_and_never_overwrites_a_namesake()
    {
        var old = SaveFolders.OldSaves;
        var folder = SaveFolders.Documents;
        Directory.CreateDirectory(old);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(old, "barn.xml"), "<Playground />");
        File.WriteAllText(Path.Combine(old, "house.xml"), "<Desert />");
        File.WriteAllText(Path.Combine(folder, "house.xml"), "<Playground />");
        Assert.True(OldSaveFolder.HasSaves(old));

        Assert.Equal(["house.xml"], OldSaveFolder.Migrate(old, folder));
        Assert.Equal("<Playground />", File.ReadAllText(Path.Combine(folder, "barn.xml")));
        Assert.False(File.Exists(Path.Combine(old, "barn.xml")));
        Assert.Equal("<Playground />", File.ReadAllText(Path.Combine(folder, "house.xml"))); // untouched
        Assert.True(File.Exists(Path.Combine(old, "house.xml"))); // offered again next time
        Assert.False(FileHandler.CheckSAF());
        Assert.False(FileHandler.WriteTextToFile(Path.Combine(Path.GetTempPath(), "outside.xml"), "<a />"));
    }
}
