/*
 * Writes text to a temporary file, flushes it to disk, then moves it over the target, so a failed
 * write leaves the old content.
 */
namespace Orvanto.Server.Hosting;

/// <summary>Files of the server's data folder: written whole or not at all, secrets readable by the owner only.</summary>
public static class DataFolder
{
    public static void WriteAtomically(string path, string text, bool secret = false)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        // Sharing the target's folder keeps the move a rename within one volume.
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            // Setting the mode at creation leaves no moment with wider rights; on Windows this
            // property throws.
            if (secret && !OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            // True only when a step before or in the move failed.
            if (File.Exists(temp))
                File.Delete(temp);
        }
    }
}
