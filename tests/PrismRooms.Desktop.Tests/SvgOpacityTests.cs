/*
 * Checks that rewriting an SVG's opacity attributes keeps its look. The tests on the document call
 * SvgOpacity.Simplify directly and read the attributes it leaves; the others go through
 * SvgRasterizer with files written to a temporary folder that Dispose removes. The shared picture
 * holds one shape for each case, found again by its id.
 */
namespace PrismRooms.Desktop.Tests;

using System.Xml.Linq;
using PrismRooms.Desktop.Pictures;

public sealed class SvgOpacityTests : IDisposable
{
    /// <summary>
    /// The group's fill-opacity has nothing to act on in "stroked", whose fill is none, so that
    /// circle counts as a stroke alone. Adding a shape here may change the count of rewritten
    /// shapes that the first test expects.
    /// </summary>
    private const string Picture = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 100">
          <rect id="fill" x="0" y="0" width="120" height="80" fill="#3060c0" opacity="0.5"/>
          <rect id="both" x="60" y="20" width="80" height="60" fill="#c03030" stroke="#000" stroke-width="6" opacity="0.5"/>
          <g fill="none" stroke="#20a040" stroke-width="8" fill-opacity="0.5">
            <circle id="stroked" cx="150" cy="50" r="30" opacity="0.4"/>
            <path id="crossing" d="M10 90 L190 10 L190 90 L10 10" opacity="0.6"/>
          </g>
          <line id="line" x1="0" y1="50" x2="200" y2="50" stroke="#fff" stroke-width="4" opacity="0.3"/>
          <circle id="gone" cx="20" cy="20" r="10" fill="#000" fill-opacity="0.5" opacity="0.5"/>
        </svg>
        """;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prism-svg-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Single throws when an id is missing or used twice, so ids in the picture must stay unique.
    /// </summary>
    private static XElement ById(XDocument d, string id) => d.Descendants().Single(e => (string?)e.Attribute("id") == id);

    [Fact]
    public void Only_shapes_with_a_single_paint_trade_their_layer_for_paint_opacity()
    {
        var doc = XDocument.Parse(Picture);
        // The four are fill, stroked, line and gone; both and crossing keep their opacity.
        Assert.Equal(4, SvgOpacity.Simplify(doc));
        Assert.Equal("0.5", (string?)ById(doc, "fill").Attribute("fill-opacity"));
        Assert.Null(ById(doc, "fill").Attribute("opacity"));
        Assert.Equal("0.5", (string?)ById(doc, "both").Attribute("opacity"));            // fill and stroke: kept
        Assert.Equal("0.4", (string?)ById(doc, "stroked").Attribute("stroke-opacity")); // fill none inherited
        Assert.Equal("0.6", (string?)ById(doc, "crossing").Attribute("opacity"));        // a stroke that crosses itself: kept
        Assert.Equal("0.3", (string?)ById(doc, "line").Attribute("stroke-opacity"));
        // 0.5 of its own fill-opacity times 0.5 of opacity gives 0.25.
        Assert.Equal("0.25", (string?)ById(doc, "gone").Attribute("fill-opacity"));     // multiplied into its own
    }

    [Fact]
    public void A_picture_with_a_style_sheet_is_left_alone()
    {
        var doc = XDocument.Parse(Picture.Replace("<rect id=\"fill\"", "<style>.a { stroke: red }</style><rect id=\"fill\""));
        Assert.Equal(0, SvgOpacity.Simplify(doc));
    }

    [Fact]
    public unsafe void The_rewritten_picture_draws_the_same_pixels()
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, "p.svg");
        File.WriteAllText(file, Picture);
        var rasterizer = new SvgRasterizer();
        using var rewritten = rasterizer.Rasterize(file, 400, 200, out var fault);
        Assert.NotNull(rewritten);
        Assert.Equal("", fault);

        using var original = new Svg.Skia.SKSvg();
        var picture = original.Load(file)!;
        var info = new SkiaSharp.SKImageInfo(400, 200, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul);
        using var surface = SkiaSharp.SKSurface.Create(info);
        // The viewBox is 200 by 100 and the surface 400 by 200, so a scale of 2 matches the size
        // asked of the rasterizer.
        surface.Canvas.Scale(2, 2);
        surface.Canvas.DrawPicture(picture);
        using var pixels = surface.PeekPixels();
        // This pointer reads the surface's own memory, so the surface and its pixmap must outlive
        // the loop.
        var expected = (byte*)pixels.GetPixels();
        int worst = 0;
        // Four bytes a pixel and no padding between rows: 400 * 200 * 4 = 320,000 bytes, compared
        // channel by channel for the largest difference.
        for (int i = 0; i < 400 * 200 * 4; i++) worst = Math.Max(worst, Math.Abs(expected[i] - rewritten.Pixels[i]));
        // Blending by another route may round differently, so up to 4 of 255 is let through.
        Assert.True(worst <= 4, $"pixels differ by up to {worst}");
    }

    [Theory]
    [InlineData("")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect")]
    [InlineData("not a picture at all")]
    public void A_broken_picture_is_a_fault_not_a_crash(string content)
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, "broken.svg");
        File.WriteAllText(file, content);
        var rasterizer = new SvgRasterizer();
        Assert.Null(rasterizer.Rasterize(file, 100, 100, out var fault));
        Assert.NotEmpty(fault);
        // The same rasterizer is asked again after a fault, and the message must now be about the
        // missing file.
        Assert.Null(rasterizer.Rasterize(Path.Combine(_folder, "missing.svg"), 100, 100, out fault));
        Assert.Contains("does not exist", fault);
    }
}
