/*
 * Pins the library's assembly name, which other projects may reference.
 */
namespace Orvald.Kelvane.Corbrel.Tests;

public class AssemblyTests
{
    [Fact]
    public void CoreLibraryAssemblyIsNamedCorbrel()
    {
        Assert.Equal("Corbrel", typeof(CorbrelAssembly).Assembly.GetName().Name);
    }
}
