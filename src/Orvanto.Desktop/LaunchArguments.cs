/*
 * Defines the command line, checks it and turns a valid parse into LaunchOptions. Build wires the
 * options, their validators and two actions: the root action hands the finished options to the
 * play callback, the serve subcommand hands its arguments to the serve callback, and the number
 * either one returns becomes the command's result. Validators report bad input before an action
 * runs, so the root action converts text without handling errors itself. SdlWindow uses the same
 * size limits and ClampSize for the live window.
 */
using System.CommandLine;
using System.Globalization;
using Orvanto.Engine;
using Orvanto.Game.Core.Launch;

namespace Orvanto.Desktop;

/// <summary>The program's command line: the game's options and the server subcommand.</summary>
public static class LaunchArguments
{
    /// <summary>
    /// The limits hold for each axis alone, so clamping does not keep a shape: 4000x300 becomes
    /// 2560x540.
    /// </summary>
    public const int MinWidth = 960,
        MinHeight = 540;
    public const int MaxWidth = 2560,
        MaxHeight = 1440;
    public const int DefaultWidth = 1280,
        DefaultHeight = 720;

    /// <summary>Reads "WxH" (also with 'X' or '×'); false for anything else.</summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        // After a failure these may hold half a result ("800x" leaves width 800 and height 0), so
        // callers must go by the return value.
        width = height = 0;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        var parts = text.Trim().Split(['x', 'X', '×']);
        // NumberStyles.None takes digits only: "1280x720" passes, while "-1280x720", "1280 x 720",
        // "1x2x3" and numbers too large for an int fail.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width > 0
            && height > 0;
    }

    /// <summary>A window size within the limits the game's layout is made for.</summary>
    public static (int Width, int Height) ClampSize(int width, int height) =>
        (Math.Clamp(width, MinWidth, MaxWidth), Math.Clamp(height, MinHeight, MaxHeight));

    /// <summary>
    /// Builds the command line. <paramref name="play"/> runs with the parsed options; <paramref name="serve"/> runs
    /// the server subcommand with its remaining arguments.
    /// </summary>
    public static RootCommand Build(Func<LaunchOptions, int> play, Func<string[], int> serve)
    {
        var profile = new Option<string?>("--profile")
        {
            Description = "The folder for settings, saves, screenshots and the log",
            HelpName = "DIR",
        };
        var server = new Option<string?>("--server") { Description = "The server to play on", HelpName = "URL" };
        var offline = new Option<bool>("--offline") { Description = "Play without a server" };
        var developer = new Option<bool>("--developer")
        {
            Description = "Open the developer tools in place of the main menu",
        };
        var size = new Option<string?>("--size")
        {
            Description = $"The window size, {MinWidth}x{MinHeight} to {MaxWidth}x{MaxHeight}",
            HelpName = "WxH",
        };
        var link = new Option<string?>("--link")
        {
            Description = "A room or invitation link to open",
            HelpName = "URL",
        };

        // Only the form is checked here; a well-formed size outside the limits is no error and is
        // clamped in the root action.
        size.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text is not null && !TryParseSize(text, out _, out _))
                r.AddError($"--size takes WIDTHxHEIGHT, such as 1280x720, not '{text}'.");
        });
        server.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text is not null && !IsHttpAddress(text))
                r.AddError($"--server takes an http or https address, not '{text}'.");
        });

        var root = new RootCommand("Orvanto: a multiplayer sandbox of bright toy-box worlds.")
        {
            profile,
            server,
            offline,
            size,
            link,
            developer,
        };
        // This rule needs both options, so it sits on the root. Implicit is false only when
        // --server was really typed, not filled in by a default.
        root.Validators.Add(r =>
        {
            if (r.GetResult(server) is { Implicit: false } && r.GetValue(offline))
                r.AddError("Choose either --server or --offline, not both.");
        });
        root.SetAction(result =>
        {
            int w = DefaultWidth,
                h = DefaultHeight;
            // Without --size the text is null, the parse fails and the defaults stay.
            if (TryParseSize(result.GetValue(size), out int pw, out int ph))
                (w, h) = ClampSize(pw, ph);
            var serverText = result.GetValue(server);
            // An empty --profile counts as none. The Uri constructor gets only text that the
            // server validator accepted as an absolute address.
            var options = new LaunchOptions
            {
                ProfilePath = result.GetValue(profile) is { Length: > 0 } p ? p : ProfileFolder.Default(),
                Server = serverText is null ? null : new Uri(serverText),
                Offline = result.GetValue(offline),
                Link = result.GetValue(link),
                Developer = result.GetValue(developer),
                Width = w,
                Height = h,
            };
            return play(options);
        });

        var rest = new Argument<string[]>("arguments") { Arity = ArgumentArity.ZeroOrMore };
        var serveCommand = new Command("serve", "Run the game's server in this process") { rest };
        // Lets options meant for the server pass through instead of failing the parse here.
        serveCommand.TreatUnmatchedTokensAsErrors = false;
        // Matched arguments come first, then the tokens the parser left over, so order is kept
        // within each group but not between them.
        serveCommand.SetAction(result => serve([.. result.GetValue(rest) ?? [], .. result.UnmatchedTokens]));
        root.Subcommands.Add(serveCommand);
        return root;
    }

    /// <summary>
    /// A bare "localhost:8080" parses as an absolute address whose scheme is "localhost", so the
    /// scheme test is what refuses it.
    /// </summary>
    private static bool IsHttpAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
