/*
 * Checks two pieces of colour arithmetic against fixed numbers. VisionSimulation turns an sRGB
 * colour into what a given colour vision sees, for one colour or a whole pixel buffer, and maps
 * visions to names and back. Ciede2000 converts sRGB to CIELAB and measures the difference between
 * two such colours.
 */
namespace PrismRooms.Engine.Tests;

using PrismRooms.Engine.Colour;

public class ColourVisionTests
{
    /// <summary>
    /// Greys, black and white must come through unchanged. Red becomes grey 127 because its weight
    /// of 0.2126 applies to linear light and is then encoded again; on the raw bytes it would give
    /// 54.
    /// </summary>
    [Theory]
    [InlineData(ColourVision.Deuteranopia, 255, 0, 0, 163, 144, 0)]
    [InlineData(ColourVision.Deuteranopia, 0, 255, 0, 239, 214, 58)]
    [InlineData(ColourVision.Tritanopia, 0, 0, 255, 0, 107, 150)]
    [InlineData(ColourVision.Protanopia, 255, 255, 255, 255, 255, 255)]
    [InlineData(ColourVision.Tritanopia, 0, 0, 0, 0, 0, 0)]
    [InlineData(ColourVision.Greyscale, 255, 0, 0, 127, 127, 127)]
    [InlineData(ColourVision.Greyscale, 128, 128, 128, 128, 128, 128)]
    public void A_colour_is_seen_as_the_vision_sees_it(ColourVision vision, byte r, byte g, byte b, byte r2, byte g2, byte b2)
    {
        Assert.Equal((r2, g2, b2), VisionSimulation.Apply(vision, r, g, b));
    }

    [Fact]
    public void Pixels_are_rewritten_in_place_and_keep_their_alpha()
    {
        // Two pixels of four bytes each, with alpha last. The values 40 and 255 must survive, and
        // the colours match the single-colour cases above.
        byte[] pixels = [255, 0, 0, 40, 0, 255, 0, 255];
        VisionSimulation.ApplyInPlace(ColourVision.Deuteranopia, pixels);
        Assert.Equal(new byte[] { 163, 144, 0, 40, 239, 214, 58, 255 }, pixels);
    }

    [Theory]
    [InlineData("deuteranopia", ColourVision.Deuteranopia)]
    [InlineData("greyscale", ColourVision.Greyscale)]
    public void Names_read_back(string name, ColourVision vision)
    {
        Assert.True(VisionSimulation.TryParse(name, out var read));
        Assert.Equal(vision, read);
        Assert.Equal(name, VisionSimulation.Name(vision));
        // The capital and the trailing space together make this name unreadable, so input is not
        // tidied up before matching.
        Assert.False(VisionSimulation.TryParse("Deuteranopia ", out _));
    }

    // Reference pairs published with the CIEDE2000 formula (CIELAB in, difference out).
    [Theory]
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, 0.0, 0.0, 50.0, -1.0, 2.0, 2.3669)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(50.0, 2.5, 0.0, 50.0, 3.1736, 0.5854, 1.0000)]
    public void The_colour_difference_matches_the_reference_pairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, Ciede2000.Difference((l1, a1, b1), (l2, a2, b2)), 4);
        // Swapping the colours must give the same difference, so neither one acts as the
        // reference.
        Assert.Equal(expected, Ciede2000.Difference((l2, a2, b2), (l1, a1, b1)), 4);
    }

    [Fact]
    public void Lab_of_srgb_white_black_and_red()
    {
        var white = Ciede2000.Lab(255, 255, 255);
        Assert.Equal(100, white.L, 2);
        Assert.Equal(0, white.A, 2);
        Assert.Equal(0, white.B, 2);
        Assert.Equal(0, Ciede2000.Lab(0, 0, 0).L, 4);
        var red = Ciede2000.Lab(255, 0, 0);
        // Tuples compare exactly, so each part is rounded to two places first.
        Assert.Equal((53.24, 80.09, 67.20), (Math.Round(red.L, 2), Math.Round(red.A, 2), Math.Round(red.B, 2)));
    }
}
