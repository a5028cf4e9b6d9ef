namespace Spinhold.Game.Tests.Support;

using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Spinhold.Engine;

/// <summary>
/// The app itself as a child process, headless (<c>--headless</c>), with its own user data folder: its
/// preferences, embedded server database and logs live there, so a second run finds what the first left.
/// </summary>
public sealed class AppProcess : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private readonly Process process;
    private readonly List<string> lines = new();

    private AppProcess(Process process) => this.process = process;

    /// <summary>The user data folder's preference folder, as the app opens it.</summary>
    public static string PreferenceFolder(string dataHome) => Path.Combine(dataHome, Preferences.AppFolderName);

    public int ExitCode => process.ExitCode;

    public bool HasExited => process.HasExited;

    /// <summary>Every line written so far, standard output and error.</summary>
    public string[] Output
    {
        get
        {
            lock (lines)
                return lines.ToArray();
        }
    }

    public static AppProcess Start(string dataHome, params string[] arguments)
    {
        var app = typeof(AppProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "AppAssembly").Value!;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(app)!,
        };
        start.ArgumentList.Add(app);
        start.ArgumentList.Add("--headless");
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        // LocalApplicationData on Unix; the server address stays unset, so the app embeds its server.
        start.Environment["XDG_DATA_HOME"] = dataHome;
        start.Environment.Remove("SPINHOLD_SERVER_URL");
        start.Environment.Remove("SPINHOLD_PUSH_URL");
        var result = new AppProcess(Process.Start(start)!);
        result.process.OutputDataReceived += (_, e) => result.Add(e.Data);
        result.process.ErrorDataReceived += (_, e) => result.Add(e.Data);
        result.process.BeginOutputReadLine();
        result.process.BeginErrorReadLine();
        return result;
    }

    /// <summary>What a fresh start would read from the preference files now.</summary>
    public static (int Id, string Token) StoredSession(string dataHome)
    {
        var store = new PreferenceStore(PreferenceFolder(dataHome));
        return (store.GetInt("User.Id"), store.GetString(PreferenceStore.SessionTokenKey) ?? string.Empty);
    }

    /// <summary>Polls the preference files until a session is stored; fails after <see cref="Timeout"/> or when the app ended.</summary>
    public async Task<(int Id, string Token)> WaitForStoredSessionAsync(string dataHome)
    {
        var session = (Id: 0, Token: string.Empty);
        await WaitUntilAsync(() =>
        {
            session = StoredSession(dataHome);
            return session.Id > 0 && session.Token.Length > 0;
        }, "a stored session");
        return session;
    }

    /// <summary>Waits until the app wrote a line that contains <paramref name="text"/>.</summary>
    public Task WaitForLineAsync(string text) =>
        WaitUntilAsync(() => Output.Any(l => l.Contains(text, StringComparison.Ordinal)), "the line " + text);

    private async Task WaitUntilAsync(Func<bool> condition, string what)
    {
        using var timeout = new CancellationTokenSource(Timeout);
        while (!condition())
        {
            if (process.HasExited || timeout.IsCancellationRequested)
                throw new InvalidOperationException("The app never showed " + what + ". Output:\n" + string.Join("\n", Output.TakeLast(40)));
            await Task.Delay(50, CancellationToken.None);
        }
    }

    /// <summary>Sends a POSIX signal, as a terminal or a service manager would.</summary>
    public void Signal(int signal)
    {
        if (SendSignal(process.Id, signal) != 0)
            throw new InvalidOperationException("The signal could not be sent: " + Marshal.GetLastWin32Error());
    }

    /// <summary>Ends the process at once, as a crash would: no clean-up runs.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public bool WaitForExit(TimeSpan timeout) => process.WaitForExit(timeout);

    public void Dispose()
    {
        if (!process.HasExited)
            Kill();
        process.Dispose();
    }

    private void Add(string? line)
    {
        if (line is null)
            return;
        lock (lines)
            lines.Add(line);
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);
}
