/*
 * Exercises CommandLine.Parse through its two results: a parsed line with an empty error, or null
 * with a message. The tests cover option values and defaults, refused input, help and version, and
 * the list given to --simulate.
 */
namespace PrismRooms.Desktop.Tests;

using PrismRooms.Desktop.Host;

public class CommandLineTests
{
    [Fact]
    public void Options_are_read_with_their_values()
    {
        var line = CommandLine.Parse(["--scene", "Demo", "--replay", "a.replay", "--headless", "--screenshot-dir", "out", "--size", "1600x900"], out var error);
        Assert.NotNull(line);
        Assert.Equal("", error);
        Assert.Equal("Demo", line.Scene);
        Assert.Equal("a.replay", line.Replay);
        Assert.True(line.Headless);
        Assert.Equal("out", line.ScreenshotDir);
        Assert.Equal((1600, 900), (line.Width, line.Height));
        // With no arguments the size falls back to 1280 by 720.
        Assert.Equal((1280, 720), (CommandLine.Parse([], out _)!.Width, CommandLine.Parse([], out _)!.Height));
    }

    /// <summary>
    /// Covers missing values, unknown names, malformed or non-positive sizes, and scene names
    /// containing a path or an extension. The trailing comma in "deuteranopia," is an error too,
    /// and --headless is refused when given alone.
    /// </summary>
    [Theory]
    [InlineData("--size", "big")]
    [InlineData("--size", "0x0")]
    [InlineData("--size", "-5x100")]
    [InlineData("--scene")]
    [InlineData("--headless")]
    [InlineData("--fullscreen")]
    [InlineData("--frame-probe", "lots")]
    [InlineData("--simulate", "colourblind")]
    [InlineData("--simulate", "deuteranopia,")]
    [InlineData("--scene", "../x")]
    [InlineData("--scene", "rooms/Room_B")]
    [InlineData("--scene", "Room_B.yaml")]
    [InlineData("--size", "abc")]
    public void A_wrong_option_is_an_error(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// The last case pairs --headless with --version: the version request makes acceptable an
    /// option that is refused by itself.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--version")]
    [InlineData("--headless", "--version")]
    public void Help_and_version_are_answered_whatever_else_is_given(params string[] args)
    {
        var line = CommandLine.Parse(args, out var error);
        Assert.NotNull(line);
        Assert.Equal("", error);
        Assert.True(line.Help || line.Version);
    }

    /// <summary>
    /// SizeGiven tells an explicit size from the default, which Width and Height alone could not
    /// show.
    /// </summary>
    [Fact]
    public void A_size_given_wins_over_the_remembered_window_and_none_leaves_it()
    {
        Assert.True(CommandLine.Parse(["--size", "800x600"], out _)!.SizeGiven);
        Assert.False(CommandLine.Parse(["--scene", "Title"], out _)!.SizeGiven);
    }

    /// <summary>
    /// Names are split at commas and trimmed, and repeats are dropped in order of first appearance:
    /// "tritanopia, greyscale,tritanopia" gives two entries. The word "all" expands to four.
    /// </summary>
    [Theory]
    [InlineData("deuteranopia", "deuteranopia")]
    [InlineData("tritanopia, greyscale,tritanopia", "tritanopia greyscale")]
    [InlineData("all", "protanopia deuteranopia tritanopia greyscale")]
    public void Simulations_are_read_as_a_list(string value, string expected)
    {
        var line = CommandLine.Parse(["--simulate", value], out var error);
        Assert.Equal("", error);
        Assert.Equal(expected, string.Join(" ", line!.Simulate.Select(PrismRooms.Engine.Colour.VisionSimulation.Name)));
        // Without the option the list is empty, not null.
        Assert.Empty(CommandLine.Parse([], out _)!.Simulate);
    }
}
