/*
 * Measures one picture at a time in two ways: through a rasterizer kept for the whole run, which
 * Setup has already used to parse that picture, and through a new one made inside each call. Setup
 * finds the path and size beforehand, so neither is timed.
 */
namespace PrismRooms.Bench;

using BenchmarkDotNet.Attributes;
using PrismRooms.Desktop.Pictures;

/// <summary>Rasterising pictures at their size in a 1920x1080 window: the largest view pictures and a few small ones.</summary>
[MemoryDiagnoser]
public class PictureBenchmarks
{
    private readonly SvgRasterizer _rasterizer = new();
    private int _w, _h;
    private string _file = "";

    public static IEnumerable<string> Sample()
    {
        var all = Content.Pictures().ToList();
        var bySize = all.OrderByDescending(p => new FileInfo(Content.Locator.PicturePath(p)).Length).ToList();
        // Distinct matters below five pictures: with four, the third is among both the first three
        // and the last two.
        return bySize.Take(3).Concat(bySize.TakeLast(2)).Distinct();
    }

    [ParamsSource(nameof(Sample))]
    public string Picture { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _file = Content.Locator.PicturePath(Picture);
        (_w, _h) = Content.NaturalSize(Picture, _rasterizer);
    }

    [Benchmark]
    public int Rasterize()
    {
        using var image = _rasterizer.Rasterize(_file, _w, _h, out _);
        return image?.Width ?? 0;
    }

    [Benchmark]
    public int ParseAndRasterize()
    {
        var fresh = new SvgRasterizer();
        using var image = fresh.Rasterize(_file, _w, _h, out _);
        return image?.Width ?? 0;
    }
}
