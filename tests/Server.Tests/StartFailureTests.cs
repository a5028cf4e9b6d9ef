/*
 * Runs a standalone server against one prepared fault at a time and checks how it gives up. The
 * theory takes each fault by name, and the switch sets up the files, environment, arguments or
 * socket for it along with the expected start of the message. The process then runs to its end,
 * and its exit code and single line of output are compared. Faults outside the key get a strong
 * key, so that nothing else stops the start first.
 */
using System.Net;
using System.Net.Sockets;
using Spinhold.Server.Hosting;
using Spinhold.Server.Tests.Support;

namespace Spinhold.Server.Tests;

/// <summary>What an operator meets when a standalone server cannot start: one line naming the file or setting and the fault, exit code 1.</summary>
public sealed class StartFailureTests
{
    const string KeyVariable = "SPINHOLD_Spinhold__SocialTokenKey";
    const string StrongKey = "an-operator-s-own-key-of-well-over-thirty-two-bytes";

    /// <summary>
    /// Each name must match a case of the switch, or the default branch throws. The word "key" in a
    /// name also matters: it keeps the strong key from being set below.
    /// </summary>
    public static TheoryData<string> Faults =>
    [
        "blank key file", "key file of one character", "key file that is not text", "key file that is a link",
        "configured key of one character", "database that is not SQLite", "database path that is a folder",
        "content that is not JSON", "content with a null", "push URL that is no URL", "log level that is none",
        "port in use",
    ];

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task AStartThatCannotGoOnSaysWhyInOneLineNamingTheFileAndExitsWith1(string fault)
    {
        var folder = TestServer.NewFolder();
        var content = TestServer.MakeContent(folder, null);
        var database = Path.Combine(folder, "server.db");
        var keyFile = Path.Combine(folder, SocialTokenKeyFile.FileName);
        var environment = new Dictionary<string, string>();
        var arguments = new List<string>();
        // Bound in the port case alone, but declared out here so that it holds the port until the
        // server process has exited.
        using var taken = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        string expected;
        switch (fault)
        {
            case "blank key file":
                File.WriteAllText(keyFile, " \n");
                expected = "The social token key file is empty: " + keyFile;
                break;
            case "key file of one character":
                File.WriteAllText(keyFile, "k");
                // The length is counted in bytes: "k" is 1, and 32 are needed.
                expected = $"The social token key in {keyFile} is too short: 1 bytes, at least 32 are needed";
                break;
            case "key file that is not text":
                // Lossy decoding would turn every one of these bytes into the same replacement character.
                File.WriteAllBytes(keyFile, [.. Enumerable.Repeat((byte)0xFF, 48)]);
                expected = "The social token key file is not UTF-8 text: " + keyFile;
                break;
            case "key file that is a link":
                // The case relies on Unix file modes, so it does not run on Windows.
                if (OperatingSystem.IsWindows())
                    return;
                var target = Path.Combine(folder, "shared.key");
                File.WriteAllText(target, StrongKey);
                // Readable by all on purpose: the check at the end shows that the refused start
                // did not tighten the mode of the file behind the link.
                File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                File.CreateSymbolicLink(keyFile, target);
                expected = "The social token key file is a symbolic link; put the key itself there or give it as a setting: " + keyFile;
                break;
            case "configured key of one character":
                environment[KeyVariable] = "k";
                expected = "The social token key setting is too short: 1 bytes, at least 32 are needed";
                break;
            case "database that is not SQLite":
                // Long enough to hold a whole SQLite header, but with the wrong bytes in it.
                File.WriteAllText(database, new string('x', 4096));
                expected = "The database file is not an SQLite database: " + database;
                break;
            case "database path that is a folder":
                Directory.CreateDirectory(database);
                expected = "The database path is a folder, not a file: " + database;
                break;
            case "content that is not JSON":
                File.WriteAllText(Path.Combine(content, "wheel.json"), "{ sectors: [");
                // Positions count from 1: the unquoted name begins at the third character. The
                // expected text stops before the parser's own words.
                expected = $"A content file is malformed: {Path.Combine(content, "wheel.json")} (line 1, position 3: ";
                break;
            case "content with a null":
                File.WriteAllText(Path.Combine(content, "events.json"), "[\n  null\n]");
                expected = $"A content file is malformed: {Path.Combine(content, "events.json")} (line 2, position 3: null is no content value.)";
                break;
            case "push URL that is no URL":
                arguments.Add("--Spinhold:PushUrl=push-channel");
                expected = "The setting Spinhold:PushUrl is no absolute URL: push-channel";
                break;
            case "log level that is none":
                arguments.Add("--Logging:LogLevel:Default=Loud");
                expected = "The setting Logging:LogLevel:Default is no log level";
                break;
            case "port in use":
                // Port 0 lets the system choose a free port, which is read back below; a fixed
                // number could clash with other programs.
                taken.Bind(new IPEndPoint(IPAddress.Loopback, 0));
                taken.Listen();
                var address = $"http://127.0.0.1:{((IPEndPoint)taken.LocalEndPoint!).Port}";
                arguments.AddRange(["--urls", address]);
                expected = $"The server cannot listen on {address} (Address already in use)";
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fault), fault, null);
        }
        // The key faults must reach the server as prepared: a strong key in the environment would
        // be used in place of the faulty file, or overwrite the short setting.
        if (!fault.Contains("key", StringComparison.Ordinal))
            environment[KeyVariable] = StrongKey;

        var (exitCode, output) = await ServerProcess.RunToExitAsync(database, content, environment, [.. arguments]);

        Assert.Equal(1, exitCode);
        // Blank lines are dropped, and what is left must be one line, so a stack trace or a second
        // message fails the test.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // Compares the beginning only, since some messages end in detail that the test does not
        // fix.
        Assert.StartsWith(expected, line, StringComparison.Ordinal);
        if (fault == "key file that is a link")
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead,
                File.GetUnixFileMode(Path.Combine(folder, "shared.key")));
        Directory.Delete(folder, true);
    }
}
