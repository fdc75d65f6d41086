/*
 * Checks the puzzles listed in colour-cues.yaml against the scenes and SVG pictures they name.
 * Load reads the table, and Faults loads a puzzle's scene without a display, finds the RGB value
 * of each listed paint and measures the distances through ClosePairs. Colours that come too close
 * in some simulated vision need cues, and the cues must then be complete and distinct.
 * UnlistedViews looks for further pictures with the same paints, comparing them by text keys from
 * PaintKey and PaintKeys instead of by distance.
 */
namespace PrismRooms.Rooms.Tests;

using System.Globalization;
using System.Text.RegularExpressions;
using PrismRooms.Engine.Colour;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Services;
using PrismRooms.Game;
using YamlDotNet.Serialization;
using YamlDotNet.Serialization.NamingConventions;

/// <summary>The list of colour puzzles (content/colour-cues.yaml) and the check that no colour in it is
/// needed to play: every pair is far apart under each colour-vision simulation, or carries a second cue.</summary>
public static partial class ColourCueCheck
{
    /// <summary>A distance told apart at a glance.</summary>
    public const double GlanceDistance = 20;

    public sealed class Table
    {
        public List<Puzzle> Puzzles { get; set; } = [];
    }

    /// <summary>
    /// One puzzle as written in the table. Cues is keyed by colour name and shared by the sides; a
    /// value is "none", "label " followed by an object path, or the name of a cue drawn in the SVG.
    /// </summary>
    public sealed class Puzzle
    {
        public string Name { get; set; } = "";
        public string Scene { get; set; } = "";
        public List<Side> Sides { get; set; } = [];
        public Dictionary<string, string> Cues { get; set; } = [];

        /// <summary>Pictures that paint the same colours but show nothing of the clue or the lock, each
        /// with the reason.</summary>
        public Dictionary<string, string> Elsewhere { get; set; } = [];
        public override string ToString() => Name;
    }

    /// <summary>
    /// One place where the colours are seen. Colours maps a colour name to a paint: a "#rrggbb"
    /// fill or a gradient id, with another picture and a space in front when it is not in Picture.
    /// </summary>
    public sealed class Side
    {
        public string What { get; set; } = "";
        public string Picture { get; set; } = "";
        public Dictionary<string, string> Colours { get; set; } = [];
    }

    /// <summary>
    /// Keys are the property names in underscored form. A key left out keeps the empty default; a
    /// key that matches no property makes the deserializer throw.
    /// </summary>
    public static Table Parse(string yaml) =>
        new DeserializerBuilder().WithNamingConvention(UnderscoredNamingConvention.Instance).Build().Deserialize<Table>(yaml);

    public static Table Load() =>
        Parse(File.ReadAllText(Path.Combine(ContentLocator.Find().Root, "colour-cues.yaml")));

    /// <summary>Everything wrong with one puzzle, one line each; empty when it passes.</summary>
    public static List<string> Faults(Puzzle puzzle)
    {
        var faults = new List<string>();
        var runtime = GameSetup.Headless();
        runtime.LoadScene(puzzle.Scene);
        var objects = runtime.ActiveScene!.RootObjects.SelectMany(All).ToList();
        // Collects the pictures of sprites and UI images; OfType drops the nulls of objects
        // without one. Visibility is not tested here.
        var shown = objects.SelectMany(o => new[] { o.Get<Sprite>()?.Picture, o.Get<UIImage>()?.Picture })
            .OfType<string>().ToHashSet();
        var pictures = ContentLocator.Find();

        bool needsCues = false;
        foreach (var side in puzzle.Sides)
        {
            var paints = new Dictionary<string, (byte R, byte G, byte B)>();
            foreach (var (colour, written) in side.Colours)
            {
                var (picture, reference) = SplitPaint(side.Picture, written);
                if (!shown.Contains(picture))
                {
                    faults.Add($"{side.What}: {picture} is not drawn in {puzzle.Scene}");
                    // Skips the file read and leaves the colour out of the distance check.
                    continue;
                }
                var svg = File.ReadAllText(pictures.PicturePath(picture));
                if (Paint(svg, reference) is { } rgb) paints[colour] = rgb;
                else faults.Add($"{side.What}: {picture} has no paint '{reference}' for {colour}");
                // Label cues are checked further down and "none" draws nothing, so only drawn cues
                // are looked for here: a cue named star needs class="cue-star", exactly so, in the
                // picture that holds the paint.
                if (puzzle.Cues.TryGetValue(colour, out var cue) && !cue.StartsWith("label ", StringComparison.Ordinal)
                    && cue != "none" && !svg.Contains($"class=\"cue-{cue}\"", StringComparison.Ordinal))
                    faults.Add($"{side.What}: {picture} does not draw the {cue} cue of {colour}");
            }
            // Distances are taken within one side; colours of different sides are not compared.
            foreach (var close in ClosePairs(paints))
            {
                needsCues = true;
                if (!HasCues(puzzle, close.One, close.Two))
                    faults.Add($"{side.What}: {close.One} and {close.Two} are {close.Distance:0.0} apart with {VisionSimulation.Name(close.Vision)} and carry no second cue");
            }
        }

        faults.AddRange(UnlistedViews(puzzle, shown, pictures));

        var colours = puzzle.Sides.SelectMany(s => s.Colours.Keys).Distinct().ToList();
        if (puzzle.Cues.Count > 0 || needsCues)
        {
            // Once one colour has a cue or needs one, the colours of all sides need an entry,
            // because a partly marked set would leave the player guessing.
            foreach (var colour in colours.Where(c => !puzzle.Cues.ContainsKey(c)))
                faults.Add($"{colour} has no cue while the others have");
            // A single colour may go without, since having no mark then tells it apart from the
            // others.
            if (puzzle.Cues.Values.Count(c => c == "none") > 1) faults.Add("more than one colour goes without a cue");
            // Grouping uses the resolved cue, so two label objects with the same text count as one
            // cue.
            foreach (var twice in puzzle.Cues.GroupBy(c => Cue(c.Value, runtime)).Where(g => g.Count() > 1))
                faults.Add($"{string.Join(" and ", twice.Select(c => c.Key))} carry the same cue");
            foreach (var (colour, cue) in puzzle.Cues.Where(c => c.Value.StartsWith("label ", StringComparison.Ordinal)))
            {
                var label = runtime.Find(cue["label ".Length..])?.Get<TextLabel>();
                if (label == null || string.IsNullOrWhiteSpace(label.Text)) faults.Add($"{colour}: {cue} is no text label with a text");
            }
        }
        return faults;
    }

    /// <summary>Pictures of the scene that paint every colour of a side in the same paints but are not
    /// listed as a side: another view of the same clue or controls, whose cues the check would not see.</summary>
    private static IEnumerable<string> UnlistedViews(Puzzle puzzle, HashSet<string> shown, ContentLocator pictures)
    {
        // An exception that no longer matches a picture in the scene is reported, which keeps the
        // list current.
        foreach (var picture in puzzle.Elsewhere.Keys.Where(p => !shown.Contains(p)))
            yield return $"{picture} is not drawn in {puzzle.Scene}";
        var listed = puzzle.Sides.Select(s => s.Picture).Concat(puzzle.Elsewhere.Keys).ToHashSet();
        var painted = new List<(Side Side, List<string> Paints)>();
        foreach (var side in puzzle.Sides)
        {
            var paints = new List<string>();
            foreach (var written in side.Colours.Values)
            {
                var (picture, reference) = SplitPaint(side.Picture, written);
                // A paint may name its own picture, which then counts as listed too.
                listed.Add(picture);
                if (!shown.Contains(picture)) continue;
                if (PaintKey(File.ReadAllText(pictures.PicturePath(picture)), reference) is { } key) paints.Add(key);
            }
            // A side with fewer than two paints found is not searched for, as a single colour
            // would match unrelated pictures.
            if (paints.Count > 1) painted.Add((side, paints));
        }
        // Ordinal order keeps the messages in the same sequence from run to run.
        foreach (var picture in shown.Where(p => !listed.Contains(p) && p.EndsWith(".svg", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            var keys = PaintKeys(File.ReadAllText(pictures.PicturePath(picture)));
            // When no side matches, FirstOrDefault gives a tuple whose Side is null, and the { }
            // pattern rejects it. A picture is reported once, for the first side that matches.
            if (painted.FirstOrDefault(s => s.Paints.All(keys.Contains)) is ({ } side, _))
                yield return $"{picture} paints the colours of {side.What} but is not one of the puzzle's sides";
        }
    }

    // A paint as it looks, whatever its id: a plain fill's colour, or a gradient's kind and stops.
    private static string? PaintKey(string svg, string reference)
    {
        // A fill counts only when it stands in quotes in the SVG, in either letter case. The key
        // is lower case so that it compares equal to those of PaintKeys.
        if (reference.StartsWith('#'))
            return svg.Contains($"\"{reference}\"", StringComparison.OrdinalIgnoreCase) ? reference.ToLowerInvariant() : null;
        var gradient = GradientById(svg, reference);
        return gradient.Success ? GradientKey(gradient.Value) : null;
    }

    /// <summary>
    /// The id must be the first attribute. The back reference makes the closing tag match the
    /// opening kind, and Singleline lets the lazy part run across line breaks.
    /// </summary>
    private static Match GradientById(string svg, string id) =>
        Regex.Match(svg, $"<(linear|radial)Gradient id=\"{Regex.Escape(id)}\".*?</\\1Gradient>", RegexOptions.Singleline);

    private static HashSet<string> PaintKeys(string svg)
    {
        // Takes in every quoted six-digit colour, those of gradient stops included; the loop then
        // adds one key for each whole gradient.
        var keys = PlainColour().Matches(svg).Select(m => m.Groups[1].Value.ToLowerInvariant()).ToHashSet();
        foreach (Match gradient in Regex.Matches(svg, "<(linear|radial)Gradient .*?</\\1Gradient>", RegexOptions.Singleline))
            keys.Add(GradientKey(gradient.Value));
        return keys;
    }

    /// <summary>
    /// The stop colours in document order, in lower case: stops #FFCC00 and #AA0000 give "#ffcc00
    /// #aa0000". Id, offsets and gradient kind are not part of the key, so renamed copies still
    /// match.
    /// </summary>
    private static string GradientKey(string gradient) =>
        string.Join(" ", StopColour().Matches(gradient).Select(m => m.Groups[1].Value.ToLowerInvariant()));

    [GeneratedRegex("\"(#[0-9a-fA-F]{6})\"")]
    private static partial Regex PlainColour();

    /// <summary>The pairs of colours closer than <see cref="GlanceDistance"/> in some vision, each with
    /// the vision where they come closest.</summary>
    public static IEnumerable<(string One, string Two, ColourVision Vision, double Distance)> ClosePairs(
        IReadOnlyDictionary<string, (byte R, byte G, byte B)> paints)
    {
        // Sorted names with j starting after i give each pair once and in a stable order; four
        // colours make six pairs.
        var names = paints.Keys.Order(StringComparer.Ordinal).ToList();
        for (int i = 0; i < names.Count; i++)
        for (int j = i + 1; j < names.Count; j++)
        {
            // The smallest distance over the visions decides, so a pair passes only if it is far
            // enough apart in all of them. A distance of exactly 20 passes.
            var worst = VisionSimulation.All
                .Select(v => (Vision: v, Distance: Ciede2000.Difference(Simulate(v, paints[names[i]]), Simulate(v, paints[names[j]]))))
                .MinBy(x => x.Distance);
            if (worst.Distance < GlanceDistance) yield return (names[i], names[j], worst.Vision, worst.Distance);
        }
    }

    private static (byte, byte, byte) Simulate(ColourVision vision, (byte R, byte G, byte B) c) => VisionSimulation.Apply(vision, c.R, c.G, c.B);

    /// <summary>
    /// Both colours need an entry, and "none" counts as one: a dot beside no mark is still a
    /// difference.
    /// </summary>
    private static bool HasCues(Puzzle puzzle, string one, string two) =>
        puzzle.Cues.ContainsKey(one) && puzzle.Cues.ContainsKey(two);

    // A label cue is told by its text, so two labels with one text are one cue.
    private static string Cue(string cue, PrismRooms.Engine.GameRuntime runtime) =>
        cue.StartsWith("label ", StringComparison.Ordinal)
            ? "label: " + runtime.Find(cue["label ".Length..])?.Get<TextLabel>()?.Text
            : cue;

    private static (string Picture, string Reference) SplitPaint(string picture, string written)
    {
        // Splits at the first space: "lock.svg #ff0000" gives that picture and that fill, while
        // "#ff0000" alone falls back to the side's picture.
        var space = written.IndexOf(' ');
        return space > 0 ? (written[..space], written[(space + 1)..]) : (picture, written);
    }

    /// <summary>A plain fill the picture uses, or the mean of a gradient's stops (in linear light).</summary>
    public static (byte R, byte G, byte B)? Paint(string svg, string reference)
    {
        if (reference.StartsWith('#'))
            return svg.Contains($"\"{reference}\"", StringComparison.OrdinalIgnoreCase) ? Hex(reference) : null;
        var gradient = GradientById(svg, reference);
        if (!gradient.Success) return null;
        var stops = StopColour().Matches(gradient.Value).Select(m => Hex(m.Groups[1].Value)).ToList();
        // A gradient without six-digit stop colours has no mean; the null makes Faults report the
        // paint as missing.
        if (stops.Count == 0) return null;
        // Averages one channel over the stops, first turned into linear light and then back to a
        // byte. Stops count equally, whatever their offsets.
        byte Mean(Func<(byte R, byte G, byte B), byte> channel) =>
            (byte)Math.Round(VisionSimulation.FromLinear(stops.Average(s => VisionSimulation.ToLinear(channel(s) / 255.0))) * 255);
        return (Mean(s => s.R), Mean(s => s.G), Mean(s => s.B));
    }

    private static (byte R, byte G, byte B) Hex(string hex)
    {
        // Needs # and six hex digits; a shorter text throws. For #ff8000 the shifts and byte casts
        // give 255, 128 and 0.
        int v = int.Parse(hex.AsSpan(1, 6), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return ((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    [GeneratedRegex("stop-color=\"(#[0-9a-fA-F]{6})\"")]
    private static partial Regex StopColour();

    /// <summary>
    /// Yields the object itself before its descendants, depth first.
    /// </summary>
    private static IEnumerable<SceneObject> All(SceneObject o) => o.Children.SelectMany(All).Prepend(o);
}
