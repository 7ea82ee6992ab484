using System.Numerics;

namespace Window.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // exact portrait
    [InlineData(1280, 960, 370, 0, 540, 960)] // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)] // tall: bars above and below
    [InlineData(1081, 1920, 0, 0, 1080, 1920)] // odd pixel goes to the bars
    [InlineData(0, 0, 0, 0, 1, 1)] // minimised window
    public void GameAreaIsTheLargestCentredNineBySixteenRectangle(int w, int h, int x, int y, int aw, int ah)
    {
        Assert.Equal((x, y, aw, ah), Letterbox.Fit(w, h));
    }

    [Fact]
    public void MousePositionsBecomeGameAreaPixelsFromTheBottomLeft()
    {
        var frame = new WindowFrame { Engine = null!, AreaX = 370, AreaY = 0, AreaWidth = 540, AreaHeight = 960 };
        Assert.Equal(new Vector2(0, 960), InputFeed.ToGameArea(new Vector2(370, 0), frame));
        Assert.Equal(new Vector2(540, 0), InputFeed.ToGameArea(new Vector2(910, 960), frame));
    }
}
