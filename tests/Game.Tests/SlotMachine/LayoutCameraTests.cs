/*
 * Checks that LayoutCamera fits the camera's orthographic size to the screen, at first and again
 * after a resize.
 */
namespace Spinhold.Game.Tests.SlotMachine;

using Spinhold.Engine;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;

public sealed class LayoutCameraTests : EngineTest
{
    /// <summary>
    /// Size 9.6 shows a width of 19.2 * 1080 / 1920 = 10.8 units. At 1080 by 2400 the same width
    /// needs 9.6 * 2400 / 1920 = 12, while a wider screen keeps 9.6.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 9.6f)]
    [InlineData(1920, 1080, 9.6f)]
    [InlineData(1080, 2400, 12f)]
    public void TheCameraKeepsTheLayoutsHeightOrGrowsUntilItsWidthFits(int width, int height, float size)
    {
        var obj = new SceneObject("Camera");
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        obj.AddComponent<LayoutCamera>().baseSize = 9.6f;
        Screen.SetSize(width, height);
        Host.Step();
        Assert.Equal(size, camera.OrthographicSize, 3);

        // A resize afterwards refits.
        Screen.SetSize(1080, 1920);
        Host.Step();
        Assert.Equal(9.6f, camera.OrthographicSize, 3);
    }
}
