namespace PrismRooms.Desktop.Tests;

using PrismRooms.Desktop;

public class LetterboxTests
{
    // window size, render size (larger on a high-DPI display), the mouse in window coordinates,
    // and where it lands in the 1920x1080 reference frame.
    [Theory]
    [InlineData(1280, 720, 1280, 720, 640, 360, 960, 540)]          // 16:9, the default window
    [InlineData(1280, 720, 1280, 720, 0, 0, 0, 0)]
    [InlineData(1920, 1080, 1920, 1080, 1919, 1079, 1919, 1079)]
    [InlineData(2560, 1080, 2560, 1080, 1280, 540, 960, 540)]       // 21:9: bars left and right, 320 px each
    [InlineData(2560, 1080, 2560, 1080, 320, 0, 0, 0)]
    [InlineData(2560, 1080, 2560, 1080, 2239, 1079, 1919, 1079)]
    [InlineData(1024, 768, 1024, 768, 512, 384, 960, 540)]          // 4:3: bars top and bottom, 96 px each
    [InlineData(1024, 768, 1024, 768, 0, 96, 0, 0)]
    [InlineData(1024, 768, 1024, 768, 256, 240, 480, 270)]
    [InlineData(1280, 800, 1280, 800, 640, 41, 960, 1.5f)]           // 16:10
    [InlineData(1280, 720, 2560, 1440, 640, 360, 960, 540)]         // high-DPI: the mouse is in window units
    [InlineData(1280, 720, 2560, 1440, 320, 180, 480, 270)]
    [InlineData(1280, 800, 2560, 1600, 320, 220, 480, 270)]
    public void The_mouse_lands_where_it_points_in_the_reference_frame(
        int windowW, int windowH, int renderW, int renderH, float mouseX, float mouseY, float refX, float refY)
    {
        var box = Letterbox.Fit(renderW, renderH);
        Assert.True(box.TryMouseToReference(mouseX, mouseY, windowW, windowH, renderW, renderH, out var at));
        Assert.Equal(refX, at.X, 0.01f);
        Assert.Equal(refY, at.Y, 0.01f);
        // And back: the reference point is drawn under the mouse.
        var drawn = box.ToScreen(refX, refY);
        Assert.Equal(mouseX * renderW / windowW, drawn.X, 0.01f);
        Assert.Equal(mouseY * renderH / windowH, drawn.Y, 0.01f);
    }

    [Theory]
    [InlineData(2560, 1080, 319, 540)]     // in the left bar
    [InlineData(2560, 1080, 2240, 540)]    // in the right bar
    [InlineData(1024, 768, 512, 95)]       // in the top bar
    [InlineData(1024, 768, 512, 672)]      // in the bottom bar
    [InlineData(1280, 720, -1, 10)]
    public void A_press_in_a_bar_goes_nowhere(int w, int h, float mouseX, float mouseY)
    {
        var box = Letterbox.Fit(w, h);
        Assert.False(box.TryMouseToReference(mouseX, mouseY, w, h, w, h, out _));
    }

    [Fact]
    public void The_picture_keeps_16_9_at_every_window_shape()
    {
        foreach (var (w, h) in new[] { (1280, 720), (2560, 1080), (1024, 768), (720, 1280), (1000, 1000), (321, 181) })
        {
            var box = Letterbox.Fit(w, h);
            Assert.Equal(16f / 9f, box.Width / box.Height, 0.001f);
            Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= w + 0.01f && box.Y + box.Height <= h + 0.01f);
            Assert.True(box.Width >= w - 0.01f || box.Height >= h - 0.01f, "the picture fills one side");
        }
    }
}
