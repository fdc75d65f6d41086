/*
 * Runs the built game on the demo replay with two simulations asked for, then holds the written
 * pictures against the engine's own colour arithmetic. The plain shot is the source: a sampled
 * pixel goes through the same VisionSimulation call and must come out as the pixel at that place
 * in the matching copy.
 */
namespace PrismRooms.Desktop.Tests;

using PrismRooms.Engine.Colour;
using SkiaSharp;

/// <summary>A replay asked for simulations writes, beside each screenshot, a copy as that vision sees it.</summary>
public class SimulatedShotTests
{
    [WindowFact]
    public void Each_shot_gets_a_copy_per_simulation()
    {
        var dir = Path.Combine(Path.GetTempPath(), "prism-simulated-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The data folder lies inside the screenshot folder, so the one delete below clears
            // both.
            var run = GameProcess.Run(Path.Combine(dir, "data"), TimeSpan.FromMinutes(2), "--replay",
                Path.Combine("tests", "replays", "demo.replay"), "--screenshot-dir", dir, "--simulate", "deuteranopia,greyscale");
            Assert.True(run.ExitCode == 0, run.Errors);

            using var shot = SKBitmap.Decode(Path.Combine(dir, "desk.png"));
            using var deutan = SKBitmap.Decode(Path.Combine(dir, "desk-deuteranopia.png"));
            using var grey = SKBitmap.Decode(Path.Combine(dir, "desk-greyscale.png"));
            // Tritanopia was not asked for, so no copy of it may appear.
            Assert.False(File.Exists(Path.Combine(dir, "desk-tritanopia.png")));
            Assert.Equal((shot.Width, shot.Height), (deutan.Width, deutan.Height));
            // Every 37th pixel both ways is enough to cover the picture without reading it whole.
            for (int y = 0; y < shot.Height; y += 37)
            for (int x = 0; x < shot.Width; x += 37)
            {
                var c = shot.GetPixel(x, y);
                Assert.Equal(Simulated(ColourVision.Deuteranopia, c), deutan.GetPixel(x, y));
                Assert.Equal(Simulated(ColourVision.Greyscale, c), grey.GetPixel(x, y));
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static SKColor Simulated(ColourVision vision, SKColor c)
    {
        var (r, g, b) = VisionSimulation.Apply(vision, c.Red, c.Green, c.Blue);
        return new SKColor(r, g, b, c.Alpha);
    }
}
