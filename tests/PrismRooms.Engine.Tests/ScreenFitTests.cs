/*
 * Checks that ScreenFit.Viewport centres a 16:9 area in the window and returns it as fractions of
 * the window's size.
 */
namespace PrismRooms.Engine.Tests;

using PrismRooms.Engine.Layout;

public class ScreenFitTests
{
    /// <summary>
    /// At 2000 by 900, 1600/2000 gives 0.8, leaving 0.1 each side.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1, 1)]
    [InlineData(2000, 900, 0.1, 0, 0.8, 1)]
    [InlineData(1600, 1000, 0, 0.05, 1, 0.9)]
    [InlineData(1024, 768, 0, 0.125, 1, 0.75)]
    public void Worked_values_of_the_letterbox_rule(int w, int h, double x, double y, double vw, double vh)
    {
        var v = ScreenFit.Viewport(w, h);
        Assert.Equal(x, v.X, 5);
        Assert.Equal(y, v.Y, 5);
        Assert.Equal(vw, v.W, 5);
        Assert.Equal(vh, v.H, 5);
    }
}
