/*
 * Writes the bytes to a temporary file, flushes it, then renames it over the target, so readers of
 * the path never meet a half-written file.
 */
namespace Orvanto.Engine;

/// <summary>Writes files so that a crash leaves either the old content or the new, never a torn mix.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        // Beside the target, so the move stays a rename within one volume.
        var temp = path + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                // Must precede the move, or a power cut could leave the new name on missing
                // content.
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            // After a successful move the temporary name is gone; this cleans up when a step
            // threw.
            if (File.Exists(temp))
                File.Delete(temp);
        }
    }
}
