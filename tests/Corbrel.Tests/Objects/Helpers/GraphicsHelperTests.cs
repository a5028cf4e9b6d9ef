/*
 * Tests the choice of the mip level at which a square source texture can be copied into a square
 * destination, and the errors for unusable textures.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Helpers;

public sealed class GraphicsHelperTests : ObjectsTest
{
    /// <summary>
    /// The level is the number of halvings from source to destination: 1024 to 512 to 256 gives 2,
    /// and 8 down to 1 gives 3. A destination larger than the source gives level 0.
    /// </summary>
    [Theory]
    [InlineData(1024, 256, 2)]
    [InlineData(256, 1024, 0)]
    [InlineData(8, 1, 3)]
    public void MipLevelFitsTheDestination(int source, int destination, int level)
    {
        Assert.Equal(level, new Texture(source, source).CalcMimMapLevelForCopy(new Texture(destination, destination)));
    }

    [Fact]
    public void MipLevelRejectsMissingAndNonSquareTextures()
    {
        Assert.StartsWith(GraphicsExtenions.SourceNotSquare, Assert.Throws<ArgumentException>(() => new Texture(512, 256).CalcMimMapLevelForCopy(new Texture(4, 4))).Message);
        Assert.StartsWith(GraphicsExtenions.SourceMissing, Assert.Throws<ArgumentException>(() => ((Texture?)null).CalcMimMapLevelForCopy(new Texture(4, 4))).Message);
        Assert.StartsWith(GraphicsExtenions.DestinationNotSquare, Assert.Throws<ArgumentException>(() => new Texture(4, 4).CalcMimMapLevelForCopy(new Texture(4, 2))).Message);
        // A destroyed texture is still a non-null reference, but it is reported as missing, just
        // like null.
        var gone = new Texture(4, 4);
        EngineObject.DestroyImmediate(gone);
        Assert.StartsWith(GraphicsExtenions.DestinationMissing, Assert.Throws<ArgumentException>(() => new Texture(4, 4).CalcMimMapLevelForCopy(gone)).Message);
    }
}
