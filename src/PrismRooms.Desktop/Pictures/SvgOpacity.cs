namespace PrismRooms.Desktop.Pictures;

using System.Globalization;
using System.Xml.Linq;

/// <summary>
/// Rewrites opacity on single-paint shapes as paint opacity before a file is drawn. A shape with an
/// <c>opacity</c> is drawn through an offscreen layer of its own; a shape that only fills (or only strokes)
/// looks the same with <c>fill-opacity</c> (or <c>stroke-opacity</c>) and needs no layer, which makes
/// pictures with many see-through shapes several times faster to rasterise. Shapes with both a fill and a
/// stroke, styles, filters and masks are left as they are.
/// </summary>
public static class SvgOpacity
{
    private static readonly HashSet<string> Shapes = new(StringComparer.Ordinal)
        { "rect", "circle", "ellipse", "line", "polyline", "polygon", "path" };

    /// <summary>Returns how many shapes were rewritten.</summary>
    public static int Simplify(XDocument document)
    {
        // Style sheets can paint shapes through classes, which this rewrite does not read.
        if (document.Descendants().Any(e => e.Name.LocalName == "style")) return 0;
        int changed = 0;
        foreach (var element in document.Descendants())
        {
            if (!Shapes.Contains(element.Name.LocalName) || element.Attribute("opacity") is not { } opacity) continue;
            if (element.Attribute("class") != null || element.Attribute("filter") != null || element.Attribute("mask") != null ||
                element.Attribute("marker-start") != null || element.Attribute("marker-mid") != null || element.Attribute("marker-end") != null ||
                element.AncestorsAndSelf().Any(e => e.Attribute("style") != null))
                continue;
            if (!TryNumber(opacity.Value, out var alpha)) continue;
            // A line has no inside, so only its stroke shows.
            bool fills = element.Name.LocalName != "line" && Painted(element, "fill", "black");
            bool strokes = Painted(element, "stroke", "none");
            if (fills == strokes) continue;
            // A stroked path or polyline may cross itself, where a layer and a stroke opacity differ; a
            // stroked line, rectangle or round shape does not.
            if (strokes && element.Name.LocalName is "path" or "polyline" or "polygon") continue;
            var paint = fills ? "fill-opacity" : "stroke-opacity";
            if (!TryNumber(Inherited(element, paint) ?? "1", out var own)) continue;
            element.SetAttributeValue(paint, (own * Math.Clamp(alpha, 0, 1)).ToString("0.####", CultureInfo.InvariantCulture));
            opacity.Remove();
            changed++;
        }
        return changed;
    }

    private static bool Painted(XElement element, string property, string initial)
    {
        var value = Inherited(element, property) ?? initial;
        return value.Trim() != "none" && !(TryNumber(Inherited(element, property + "-opacity") ?? "1", out var o) && o == 0);
    }

    /// <summary>The attribute on the element or the nearest ancestor that sets it.</summary>
    private static string? Inherited(XElement element, string attribute)
    {
        for (var e = element; e != null; e = e.Parent)
        {
            if (e.Attribute(attribute) is { } a) return a.Value;
        }
        return null;
    }

    private static bool TryNumber(string text, out double value)
    {
        text = text.Trim();
        bool percent = text.EndsWith('%');
        if (percent) text = text[..^1];
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return false;
        if (percent) value /= 100;
        return true;
    }
}
