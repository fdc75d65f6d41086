/*
 * Prints a one-shot timing table rather than a statistical benchmark. A first parse is timed
 * alone, then each picture gets its own rasterizer for separate parse and rasterise times, and the
 * pictures that parsed are finally run again in parallel. One stopwatch serves all the stages, so
 * it must be restarted before each measured step.
 */
namespace PrismRooms.Bench;

using System.Diagnostics;
using PrismRooms.Desktop.Pictures;

/// <summary>Times every picture once at its size in a 1920x1080 window: parsing, rasterising, and all of them on worker threads.</summary>
public static class PictureReport
{
    public static int Run(TextWriter output)
    {
        var pictures = Content.Pictures().ToList();
        if (pictures.Count == 0)
        {
            output.WriteLine("no pictures");
            return 1;
        }
        // The first parse in a process pays for compiling the SVG library; it is measured on its own.
        var sw = Stopwatch.StartNew();
        using (new SvgRasterizer().Parse(Content.Locator.PicturePath(pictures[0]), out _)) { }
        output.WriteLine($"first SVG parse in the process: {sw.Elapsed.TotalMilliseconds:F0} ms");

        var rows = new List<(string Picture, int W, int H, double Parse, double Raster)>();
        foreach (var picture in pictures)
        {
            var rasterizer = new SvgRasterizer();
            var file = Content.Locator.PicturePath(picture);
            sw.Restart();
            using var parsed = rasterizer.Parse(file, out var fault);
            double parse = sw.Elapsed.TotalMilliseconds;
            // A picture that does not parse gets no row, which also keeps it out of the totals and
            // the parallel pass.
            if (parsed == null)
            {
                output.WriteLine($"{picture}: {fault}");
                continue;
            }
            // This parses through the same rasterizer again, but falls between the two timings and
            // counts in neither.
            var (w, h) = Content.NaturalSize(picture, rasterizer);
            sw.Restart();
            using var image = rasterizer.Rasterize(file, w, h, out _);
            rows.Add((picture, w, h, parse, sw.Elapsed.TotalMilliseconds));
        }
        output.WriteLine($"{rows.Count} pictures; the slowest to rasterise:");
        foreach (var r in rows.OrderByDescending(r => r.Raster).Take(12))
            output.WriteLine($"  {r.Picture,-40} {r.W,5}x{r.H,-5} parse {r.Parse,6:F1} ms  rasterise {r.Raster,6:F1} ms");
        // The median is the element at Count / 2, so four rows give the third smallest time, not a
        // mean of the middle two.
        output.WriteLine($"all one by one: parse {rows.Sum(r => r.Parse):F0} ms, rasterise {rows.Sum(r => r.Raster):F0} ms; " +
            $"median rasterise {rows.Select(r => r.Raster).Order().ElementAt(rows.Count / 2):F1} ms");

        // Half the processors, kept within 1 to 4: one processor gives 1, six give 3, sixteen give
        // 4.
        int workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        // A new rasterizer, used by all workers at once, has parsed nothing yet, so the time below
        // includes parsing.
        var shared = new SvgRasterizer();
        sw.Restart();
        Parallel.ForEach(rows, new ParallelOptions { MaxDegreeOfParallelism = workers }, r =>
        {
            using var image = shared.Rasterize(Content.Locator.PicturePath(r.Picture), r.W, r.H, out _);
        });
        output.WriteLine($"all parsed and rasterised on {workers} worker threads (as the game does): {sw.Elapsed.TotalMilliseconds:F0} ms");
        return 0;
    }
}
