/*
 * Checks where the profile folder lands for a given variable lookup and home, and that preparing a
 * path creates the folder on disk.
 */
using Orvanto.Desktop;

namespace Orvanto.Tests.Desktop;

public sealed class ProfileFolderTests
{
    [Theory]
    [InlineData("/data/home", "/data/home/Orvanto")]
    [InlineData(null, "/home/ann/.local/share/Orvanto")]
    [InlineData("", "/home/ann/.local/share/Orvanto")]
    [InlineData("relative/dir", "/home/ann/.local/share/Orvanto")] // relative values are ignored, as the XDG rules say
    public void TheUsersDataFolderFollowsXdg(string? dataHome, string expected)
    {
        var folder = ProfileFolder.Default(
            name => name == "XDG_DATA_HOME" ? dataHome : null,
            home: "/home/ann",
            unix: true
        );
        Assert.Equal(expected, folder);
    }

    [Fact]
    public void PreparingMakesTheFolderAndItsScreenshotsFolder()
    {
        // A fresh GUID names the root, so runs side by side do not share or delete each other's
        // folder.
        var root = Path.Combine(Path.GetTempPath(), "orvanto-profile-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The "a" and ".." cancel out, so root/a/../p must come back as the plain root/p.
            var full = ProfileFolder.Prepare(Path.Combine(root, "a", "..", "p"));
            Assert.Equal(Path.Combine(root, "p"), full);
            Assert.True(Directory.Exists(Path.Combine(full, ProfileFolder.ScreenshotsFolder)));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
