using Spinhold.Server.Tests.Support;

namespace Spinhold.Server.Tests;

public sealed class SecondServerProcessTests
{
    [Fact]
    public async Task ASecondStandaloneServerOnTheSameDatabaseSaysSoInOneLineAndExitsWithAnErrorThoughTheLockFileIsGone()
    {
        await using var server = await TestServer.StartAsync();
        // A lock file beside the database, as older servers kept, may be deleted at any time: the guarantee must not rest on it.
        File.Delete(server.DatabasePath + ".lock");
        var content = TestServer.MakeContent(TestServer.NewFolder(), null);

        var (exitCode, output) = await ServerProcess.RunToExitAsync(server.DatabasePath, content);

        Assert.Equal(1, exitCode);
        Assert.Equal("The database is in use by another server: " + server.DatabasePath, output.Trim());
        Assert.Equal(50, await (await server.NewPlayerAsync()).Count("spin"));
        Directory.Delete(Path.GetDirectoryName(content)!, true);
    }
}
