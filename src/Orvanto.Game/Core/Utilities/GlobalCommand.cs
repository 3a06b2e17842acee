using System.Collections;
using System.Numerics;
using System.Text;
using Orvanto.Engine;

namespace Orvanto.Game.Core.Utilities;

/// <summary>Storage paths, chat text filters and small screen effects used across the game.</summary>
public static class GlobalCommand
{
    private static readonly string[] NoTags = [];
    private static readonly string[] ChatTags = ["b", "i", "color"];
    private const string QuadTag = "<quad ";
    private const int SpamMinLength = 20;
    private const float SpamFillRate = 0.75f;

    /// <summary>
    /// The folder under which the game keeps saves and screenshots, ending in "/": the player's profile folder,
    /// never a path relative to where the game was started.
    /// </summary>
    public static string GetStorageDirectory() =>
        Path.TrimEndingDirectorySeparator(Path.GetFullPath(Application.StoragePath)) + "/";

    /// <summary>Creates the folder when it is missing; returns its path.</summary>
    public static string CreateDirectoryIfNotExists(string folderPath)
    {
        Directory.CreateDirectory(folderPath);
        return folderPath;
    }

    /// <summary>Shows nothing: the game has no toast; the limit texts it is given are for the log.</summary>
    public static void ShowMessageToast(string text) => Log.Info("toast: " + text);

    /// <summary>
    /// Strips rich-text tags: mode 0 removes every complete tag; mode 1 keeps the bold, italic and colour tags;
    /// mode 2 also first removes every "&lt;quad " (any case). A "&lt;" without a "&gt;" after it stays as text.
    /// </summary>
    public static string RemoveTag(string message, int mode = 0)
    {
        var allowed = mode <= 0 ? NoTags : ChatTags;
        if (mode == 2)
            message = RemoveIgnoringCase(message, QuadTag);
        var result = new StringBuilder(message.Length);
        while (true)
        {
            int open = message.IndexOf('<');
            if (open < 0)
                break;
            result.Append(message, 0, open + 1);
            message = message[(open + 1)..];
            int close = message.IndexOf('>');
            if (close < 0)
                continue;
            int inner = message.IndexOf('<');
            if (inner >= 0 && inner < close)
            {
                message = message[..inner] + RemoveTag(message[inner..], 1);
                close = message.IndexOf('>');
                if (close < 0)
                    continue;
            }
            var body = message[..close];
            result.Length--; // the '<' copied above
            if (Allowed(body, allowed))
                result.Append('<').Append(body).Append('>');
            message = message[(close + 1)..];
        }
        return result.Append(message).ToString();
    }

    private static bool Allowed(string body, string[] allowed)
    {
        if (allowed.Length == 0)
            return false;
        var compact = body.Replace("/", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal);
        foreach (var tag in allowed)
            if (compact.StartsWith(tag, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }

    private static string RemoveIgnoringCase(string text, string part)
    {
        int at;
        while ((at = text.IndexOf(part, StringComparison.OrdinalIgnoreCase)) >= 0)
            text = text.Remove(at, part.Length);
        return text;
    }

    /// <summary>
    /// Removes a symbol that fills most of a long message (a row of exclamation marks, halves of an emoji): when
    /// the tag-free text has at least <paramref name="minLength"/> characters, each symbol among its first
    /// (1 − fill rate) share that makes up at least the fill rate of it goes. Letters and digits always stay.
    /// Gives the tag-free text when something went, else the message unchanged.
    /// </summary>
    public static string RemoveSpam(string message, int minLength = SpamMinLength, float fillRate = SpamFillRate)
    {
        var plain = RemoveTag(message, 0);
        int length = plain.Length;
        if (length < minLength || length == 0)
            return message;
        int head = Math.Min(length, (int)MathF.Ceiling((1f - fillRate) * length));
        var seen = new List<char>();
        for (int i = 0; i < head; i++)
        {
            char c = plain[i];
            if (!char.IsAsciiLetterOrDigit(c) && !seen.Contains(c))
                seen.Add(c);
        }
        bool removed = false;
        foreach (char c in seen)
        {
            int count = 0;
            foreach (char p in plain)
                if (p == c)
                    count++;
            if (fillRate * 100f <= count * 100 / length)
            {
                plain = plain.Replace(c.ToString(), "", StringComparison.Ordinal);
                removed = true;
            }
        }
        return removed ? plain : message;
    }

    /// <summary>Shakes a camera about where it stands for <paramref name="duration"/> seconds, then puts it back.</summary>
    public static IEnumerator Shake(Camera camera, float duration, Vector3 magnitude)
    {
        var t = camera.Transform;
        var rest = t.LocalPosition;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            if (!camera.IsAlive())
                yield break;
            t.LocalPosition = rest + magnitude * Randomness.Range(-1f, 1f);
            elapsed += Time.Delta;
            yield return null;
        }
        if (camera.IsAlive())
            t.LocalPosition = rest;
    }

    /// <summary>
    /// Runs time at <paramref name="toTimeScale"/> for <paramref name="duration"/> seconds of that time, then
    /// restores the scale. A full stop (0) is counted in real seconds, so it still ends.
    /// </summary>
    public static IEnumerator Slowmo(float toTimeScale, float duration)
    {
        float before = Time.Scale;
        Time.Scale = toTimeScale;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.Scale > 0f ? Time.Delta : Time.UnscaledDelta;
            yield return null;
        }
        Time.Scale = before;
    }

    /// <summary>The sum of the absolute differences of the components.</summary>
    public static float BiasVector3(Vector3 rot1, Vector3 rot2) =>
        MathF.Abs(rot1.X - rot2.X) + MathF.Abs(rot1.Y - rot2.Y) + MathF.Abs(rot1.Z - rot2.Z);
}
