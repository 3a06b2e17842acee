/*
 * Checks how command-line text becomes either a LaunchOptions for the game or an argument list for
 * the serve command. The size tests call LaunchArguments directly. The others go through Run,
 * which builds the real command with recording handlers, so a test sees the exit code, what
 * reached which handler and the parse errors. No game or server is started.
 */
using Orvanto.Desktop;
using Orvanto.Engine;
using Orvanto.Game.Core.Launch;

namespace Orvanto.Tests.Desktop;

public sealed class LaunchArgumentsTests
{
    [Theory]
    [InlineData("1280x720", true, 1280, 720)]
    [InlineData("1920X1080", true, 1920, 1080)]
    [InlineData(" 960×540 ", true, 960, 540)]
    [InlineData("1280", false, 0, 0)]
    [InlineData("1280x", false, 0, 0)]
    [InlineData("x720", false, 0, 0)]
    [InlineData("-5x10", false, 0, 0)]
    [InlineData("0x720", false, 0, 0)]
    [InlineData("12.5x40", false, 0, 0)]
    [InlineData("1280x720x3", false, 0, 0)]
    public void SizesReadAsWidthByHeight(string text, bool ok, int w, int h)
    {
        // The zeros in the refused rows are placeholders: width and height are compared only when
        // the text parses.
        Assert.Equal(ok, LaunchArguments.TryParseSize(text, out int width, out int height));
        if (ok)
            Assert.Equal((w, h), (width, height));
    }

    /// <summary>
    /// Each side is clamped on its own, width to 960–2560 and height to 540–1440, so the shape may
    /// change: 1600x300 becomes 1600x540.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 960, 540)]
    [InlineData(5000, 5000, 2560, 1440)]
    [InlineData(1600, 300, 1600, 540)]
    [InlineData(1280, 720, 1280, 720)]
    public void SizesAreClampedToTheLayoutsRange(int w, int h, int cw, int ch) =>
        Assert.Equal((cw, ch), LaunchArguments.ClampSize(w, h));

    /// <summary>
    /// Parses args and invokes the command only if parsing gave no errors. Options stays null
    /// unless the game handler ran, and Served stays null unless the serve handler ran.
    /// </summary>
    private static (int Code, LaunchOptions? Options, string[]? Served, string Errors) Run(params string[] args)
    {
        LaunchOptions? got = null;
        string[]? served = null;
        var command = LaunchArguments.Build(
            o =>
            {
                got = o;
                return 0;
            },
            a =>
            {
                served = a;
                // Differs from the game handler's 0 and the -1 for parse errors, so the exit code
                // alone tells which path was taken.
                return 7;
            }
        );
        var result = command.Parse(args);
        var errors = string.Join("; ", result.Errors.Select(e => e.Message));
        int code = result.Errors.Count > 0 ? -1 : result.Invoke();
        return (code, got, served, errors);
    }

    [Fact]
    public void TheGamesOptionsArriveInTheLaunchOptions()
    {
        // The size is out of range on both sides, so 4000x200 must arrive as 2560x540: clamping is
        // part of building the options.
        var (code, o, _, _) = Run(
            "--profile",
            "/tmp/p2",
            "--server",
            "https://play.example.org",
            "--size",
            "4000x200",
            "--link",
            "room/42",
            "--developer"
        );
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.Equal("/tmp/p2", o.ProfilePath);
        Assert.Equal(new Uri("https://play.example.org"), o.Server);
        Assert.False(o.Offline);
        Assert.Equal("room/42", o.Link);
        Assert.True(o.Developer);
        Assert.Equal((2560, 540), (o.Width, o.Height));
    }

    [Fact]
    public void WithoutOptionsTheDefaultsHold()
    {
        var (_, o, _, _) = Run();
        Assert.NotNull(o);
        Assert.Equal((LaunchArguments.DefaultWidth, LaunchArguments.DefaultHeight), (o.Width, o.Height));
        Assert.Null(o.Server);
        Assert.False(o.Developer);
        Assert.EndsWith(ProfileFolder.AppFolder, o.ProfilePath);
    }

    /// <summary>
    /// In order: two options that exclude each other, a size that is no size, a scheme that is
    /// refused, and text that is no address. All must fail while parsing, before a handler runs.
    /// </summary>
    [Theory]
    [InlineData("--server", "https://a.example", "--offline")]
    [InlineData("--size", "big")]
    [InlineData("--server", "ftp://files.example")]
    [InlineData("--server", "not a url")]
    public void BadCommandLinesAreRefusedWithAReason(params string[] args)
    {
        var (code, o, _, errors) = Run(args);
        Assert.Equal(-1, code);
        Assert.Null(o);
        Assert.NotEmpty(errors);
    }

    /// <summary>
    /// The word serve itself is dropped, and the options after it are passed on unparsed, in order.
    /// </summary>
    [Fact]
    public void TheServeCommandGetsItsOwnArguments()
    {
        var (code, o, served, _) = Run("serve", "--port", "9000");
        Assert.Equal(7, code);
        Assert.Null(o);
        Assert.Equal(["--port", "9000"], served!);
    }
}
