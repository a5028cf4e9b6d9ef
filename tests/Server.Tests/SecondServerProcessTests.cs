using Spinhold.Server.Tests.Support;

namespace Spinhold.Server.Tests;

public sealed class SecondServerProcessTests
{
    [Fact]
    public async Task ASecondStandaloneServerOnTheSameDatabaseSaysSoInOneLineAndExitsWithAnError()
    {
        await using var server = await TestServer.StartAsync();
        var content = TestServer.MakeContent(TestServer.NewFolder(), null);

        var (exitCode, output) = await ServerProcess.RunToExitAsync(server.DatabasePath, content);

        Assert.NotEqual(0, exitCode);
        Assert.Contains("The database is in use by another server: " + server.DatabasePath, output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        Assert.Equal(50, await (await server.NewPlayerAsync()).Count("spin"));
        Directory.Delete(Path.GetDirectoryName(content)!, true);
    }
}
