using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Spinhold.Server.Tests.Support;

/// <summary>The server's own executable run as a child process, so a test can kill it without any shutdown.</summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    readonly Process process;

    ServerProcess(Process process, Uri baseUrl, Uri pushUrl, List<string> lines)
    {
        this.process = process;
        this.lines = lines;
        BaseUrl = baseUrl;
        PushUrl = pushUrl;
    }

    public Uri BaseUrl { get; }
    public Uri PushUrl { get; }

    /// <summary>Every line the process wrote to its standard output and error so far.</summary>
    public IReadOnlyList<string> Output
    {
        get
        {
            lock (lines)
                return lines.ToArray();
        }
    }

    readonly List<string> lines;

    [GeneratedRegex(@"Spinhold server listening on (\S+) \(push channel (\S+)\)")]
    private static partial Regex ListeningLine();

    /// <summary>Starts the server and returns once it listens; <paramref name="environment"/> adds variables.</summary>
    public static async Task<ServerProcess> StartAsync(string databasePath, string contentDirectory,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var process = Process.Start(StartInfo(databasePath, contentDirectory, environment))!;
        var listening = new TaskCompletionSource<Match>(TaskCreationOptions.RunContinuationsAsynchronously);
        var lines = new List<string>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
                return;
            lock (lines)
                lines.Add(line);
            if (ListeningLine().Match(line) is { Success: true } match)
                listening.TrySetResult(match);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
                lock (lines)
                    lines.Add(line);
        };
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("The server process ended early."));
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var found = await listening.Task.WaitAsync(StartTimeout);
            return new ServerProcess(process, new Uri(found.Groups[1].Value + "/"), new Uri(found.Groups[2].Value), lines);
        }
        catch
        {
            process.Kill(true);
            process.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Runs the server until it ends by itself (a server that cannot start); its exit code and every line it wrote.
    /// <paramref name="environment"/> adds variables, <paramref name="arguments"/> command-line settings after the usual ones.
    /// </summary>
    public static async Task<(int ExitCode, string Output)> RunToExitAsync(string databasePath, string contentDirectory,
        IReadOnlyDictionary<string, string>? environment = null, params string[] arguments)
    {
        var start = StartInfo(databasePath, contentDirectory, environment);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        try
        {
            await process.WaitForExitAsync().WaitAsync(StartTimeout);
        }
        catch (TimeoutException)
        {
            process.Kill(true);
            throw;
        }
        return (process.ExitCode, await output + await error);
    }

    static ProcessStartInfo StartInfo(string databasePath, string contentDirectory, IReadOnlyDictionary<string, string>? environment)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var argument in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "Spinhold.Server.dll"), "--urls", "http://127.0.0.1:0",
                     "--Spinhold:DatabasePath=" + databasePath, "--Spinhold:ContentDirectory=" + contentDirectory,
                     // Chatty on purpose: the test looks for tokens in everything logged.
                     "--Logging:LogLevel:Default=Information", "--Logging:LogLevel:Microsoft.AspNetCore=Information",
                 })
            start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        return start;
    }

    /// <summary>Ends the process at once, as a crash would: no shutdown code runs.</summary>
    public async Task KillAsync()
    {
        if (!process.HasExited)
            process.Kill(true);
        await process.WaitForExitAsync().WaitAsync(StartTimeout);
    }

    public async ValueTask DisposeAsync()
    {
        await KillAsync();
        process.Dispose();
    }
}
