using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// One game client in a process of its own (game code keeps process-wide statics), driven over its standard input
/// and output one request at a time.
/// </summary>
internal sealed class ClientProcess : IDisposable
{
    private static readonly TimeSpan ReplyTimeout = TimeSpan.FromSeconds(120);

    private readonly Process process;
    private readonly List<string> errorLines = [];
    private bool closed;

    public ClientProcess(
        string name,
        IReadOnlyList<string> args,
        IReadOnlyDictionary<string, string>? environment = null
    )
    {
        Name = name;
        var self = typeof(ClientProcess).Assembly.Location;
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
            info.Environment[key] = value;
        info.ArgumentList.Add(self);
        info.ArgumentList.Add("client");
        foreach (var a in args)
            info.ArgumentList.Add(a);
        process = Process.Start(info) ?? throw new InvalidOperationException($"Client {name} did not start.");
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            lock (errorLines)
                errorLines.Add(e.Data);
        };
        process.BeginErrorReadLine();
    }

    public string Name { get; }

    /// <summary>Sends one request and waits for its reply.</summary>
    public JsonObject Send(string request)
    {
        if (closed)
            throw new PlayThroughException($"client {Name} was closed and cannot take '{request}'");
        if (process.HasExited)
            throw new PlayThroughException($"client {Name} has exited ({process.ExitCode}): {LastErrors()}");
        process.StandardInput.WriteLine(request);
        process.StandardInput.Flush();
        var read = process.StandardOutput.ReadLineAsync();
        if (!read.Wait(ReplyTimeout) || read.Result is null)
            throw new PlayThroughException($"client {Name} did not answer '{request}': {LastErrors()}");
        return HarnessMessage.Parse(read.Result);
    }

    public string LastErrors()
    {
        lock (errorLines)
            return string.Join(Environment.NewLine, errorLines.TakeLast(20));
    }

    public void Dispose()
    {
        if (closed)
            return;
        closed = true;
        try
        {
            if (!process.HasExited)
            {
                process.StandardInput.WriteLine(HarnessMessage.Request("quit"));
                process.StandardInput.Flush();
                if (!process.WaitForExit(10_000))
                    process.Kill(entireProcessTree: true);
            }
        }
        catch (IOException)
        {
            // The client closed its pipe first; it is gone either way.
        }
        catch (InvalidOperationException)
        {
            // The process ended between the check and the write.
        }
        process.Dispose();
    }
}

/// <summary>A play-through step failed; the message names the step and what was on the screen.</summary>
public sealed class PlayThroughException(string message) : Exception(message);
