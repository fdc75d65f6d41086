/*
 * Tests the cache of compiled pictures against direct SVG drawing, using a temporary folder tree
 * for each test. CompileAll writes one .skp per SVG under a mirrored path, and SvgRasterizer may
 * be given a CompiledPictures to draw from. Nearly every check compares the pixels of the two
 * routes, which must agree even when the compiled file is stale or damaged.
 */
namespace PrismRooms.Desktop.Tests;

using PrismRooms.Desktop.Pictures;

public sealed class CompiledPicturesTests : IDisposable
{
    private const string Blue = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 50">
          <defs><linearGradient id="g"><stop offset="0" stop-color="#1040a0"/><stop offset="1" stop-color="#80c0ff"/></linearGradient></defs>
          <rect x="5" y="5" width="90" height="40" rx="8" fill="url(#g)" stroke="#102040" stroke-width="2"/>
          <circle cx="30" cy="25" r="12" fill="#fff" opacity="0.5"/>
        </svg>
        """;

    /// <summary>
    /// The GUID keeps each test instance in its own folder, so tests running at the same time
    /// cannot disturb each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "prism-compiled-" + Guid.NewGuid().ToString("N"));
    private string Pictures => Path.Combine(_root, "pictures");
    private string Compiled => Path.Combine(_root, "compiled-pictures");

    /// <summary>
    /// Creates the subfolder that Svg writes into; File.WriteAllText would fail without it.
    /// </summary>
    public CompiledPicturesTests() => Directory.CreateDirectory(Path.Combine(Pictures, "room"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private string Svg(string name, string text)
    {
        var file = Path.Combine(Pictures, "room", name);
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>
    /// Copies four bytes per pixel into a managed array, so the result outlives the image, which
    /// Draw disposes on return.
    /// </summary>
    private static unsafe byte[] Pixels(RasterImage image) => new ReadOnlySpan<byte>(image.Pixels, image.Width * image.Height * 4).ToArray();

    /// <summary>
    /// With compiled false the rasterizer gets null and has to parse the SVG, which makes that
    /// result the reference. The size of 200 by 100 is twice the 100 by 50 viewBox.
    /// </summary>
    private byte[] Draw(string file, bool compiled)
    {
        var rasterizer = new SvgRasterizer(compiled ? new CompiledPictures(Pictures, Compiled) : null);
        using var image = rasterizer.Rasterize(file, 200, 100, out var fault);
        Assert.True(image != null, fault);
        return Pixels(image);
    }

    [Fact]
    public void A_compiled_picture_draws_the_pixels_of_its_svg_and_is_made_again_only_when_the_svg_changes()
    {
        var file = Svg("a.svg", Blue);
        var (made, kept, faults) = CompiledPictures.CompileAll(Pictures, Compiled);
        Assert.Equal((1, 0), (made, kept));
        Assert.Empty(faults);
        Assert.True(File.Exists(Path.Combine(Compiled, "room", "a.svg.skp")));
        Assert.Equal(Draw(file, compiled: false), Draw(file, compiled: true));

        (made, kept, _) = CompiledPictures.CompileAll(Pictures, Compiled);
        // A second run over an unchanged SVG makes none and keeps one.
        Assert.Equal((0, 1), (made, kept));
    }

    [Fact]
    public void A_compiled_file_that_does_not_match_its_svg_is_passed_over()
    {
        var file = Svg("a.svg", Blue);
        CompiledPictures.CompileAll(Pictures, Compiled);
        // Edited after the build: the compiled file is stale, and the picture drawn is the SVG as it is now.
        Svg("a.svg", Blue.Replace("#1040a0", "#a01010"));
        Assert.Equal(Draw(file, compiled: false), Draw(file, compiled: true));
        // Guards the check above: the edit must visibly change the picture, or drawing the stale
        // file would pass unnoticed.
        Assert.NotEqual(Draw(file, compiled: false), DrawOf(Blue));

        // Cut off or overwritten: the SVG is parsed.
        var compiled = Path.Combine(Compiled, "room", "a.svg.skp");
        // Two kinds of damage: three bytes of junk, and a file cut to its first 40 bytes. Either
        // way the drawing must equal the parsed SVG.
        foreach (var damage in new[] { new byte[] { 1, 2, 3 }, File.ReadAllBytes(compiled)[..40] })
        {
            CompiledPictures.CompileAll(Pictures, Compiled);
            File.WriteAllBytes(compiled, damage);
            Assert.Equal(Draw(file, compiled: false), Draw(file, compiled: true));
        }
    }

    /// <summary>
    /// Draws a text through a short-lived other.svg, deleted before returning so that later
    /// CompileAll calls do not pick it up.
    /// </summary>
    private byte[] DrawOf(string text)
    {
        var other = Svg("other.svg", text);
        var pixels = Draw(other, compiled: false);
        File.Delete(other);
        return pixels;
    }

    [Fact]
    public void Compiling_removes_files_of_svgs_that_are_gone_and_names_those_that_cannot_be_drawn()
    {
        Svg("a.svg", Blue);
        Svg("b.svg", Blue);
        CompiledPictures.CompileAll(Pictures, Compiled);
        File.Delete(Path.Combine(Pictures, "room", "b.svg"));
        Svg("broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"><rect");

        var (_, kept, faults) = CompiledPictures.CompileAll(Pictures, Compiled);
        // Only a.svg counts as kept: b.svg is deleted and broken.svg cannot be drawn.
        Assert.Equal(1, kept);
        // Faults start with the path relative to the pictures folder.
        Assert.Contains(faults, f => f.StartsWith(Path.Combine("room", "broken.svg"), StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(Compiled, "room", "b.svg.skp")));
        Assert.False(File.Exists(Path.Combine(Compiled, "room", "broken.svg.skp")));
        // A broken picture is the game's to report when it draws it.
        var rasterizer = new SvgRasterizer(new CompiledPictures(Pictures, Compiled));
        // Drawing a broken SVG returns null and describes the fault through the out parameter
        // instead of throwing.
        Assert.Null(rasterizer.Rasterize(Path.Combine(Pictures, "room", "broken.svg"), 10, 10, out var fault));
        Assert.Contains("broken", fault);
    }
}
