using Quillfern.Desktop;

namespace Quillfern.Tests.Desktop;

public class WindowPlacementTests
{
    [Theory]
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]     // fits: kept
    [InlineData(1800, 900, 540, 960, 1380, 104, 540, 960)] // off the right and bottom: pulled back on
    [InlineData(-300, -40, 540, 960, 0, 0, 540, 960)]      // off the left and top
    [InlineData(0, 0, 4000, 3000, 0, 0, 1920, 1064)]       // larger than the screen: shrunk to it
    [InlineData(10, 10, 20, 30, 10, 10, 120, 120)]         // too small to use: grown to the minimum
    public void A_stored_placement_is_fitted_to_the_screen(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var fitted = new WindowPlacement(x, y, w, h).ClampTo(1920, 1064);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), fitted);
    }
}
