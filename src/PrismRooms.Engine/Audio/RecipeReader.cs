namespace PrismRooms.Engine.Audio;

using System.Globalization;
using YamlDotNet.RepresentationModel;

/// <summary>
/// Checks a recipe as it reads it. Every fault names file, line and the key's path within the sound
/// (<c>room_b_wheel.layers[0].wave</c>), and all of them are gathered before the recipe is refused.
/// </summary>
internal sealed class RecipeReader
{
    /// <summary>
    /// Serves only the fault text. The names accepted come from the Waveform enum, so a change to
    /// that enum needs the same change here.
    /// </summary>
    private const string Waves = "sine, square, triangle, saw, noise";
    private const double DefaultAttack = 0.005;
    private const double DefaultLayerVolume = 0.5;
    private const double DefaultTrackVolume = 0.3;
    private const double DefaultNoteAttack = 0.01;
    private const double DefaultNoteRelease = 0.08;
    /// <summary>
    /// Works with the decay below: after 0.35 s a held note has sunk to 0.65 + 0.35 / e, about 0.78
    /// of full level.
    /// </summary>
    private const double DefaultNoteSustain = 0.65;
    private const double DefaultNoteDecay = 0.35;

    private readonly string _name;
    private readonly string _file;
    private readonly List<string> _faults;
    /// <summary>
    /// The fault count when Read began. The list may already hold faults of other sounds, so only
    /// growth past this mark counts against this recipe.
    /// </summary>
    private int _before;

    public RecipeReader(string name, string file, List<string> faults)
    {
        _name = name;
        _file = file;
        _faults = faults;
    }

    public SoundRecipe? Read(int line, YamlNode node)
    {
        _before = _faults.Count;
        if (node is not YamlMappingNode map)
        {
            Fault(node, "", "is a recipe: a mapping with 'layers' (an effect) or 'tempo' and 'tracks' (music)");
            return null;
        }
        var keys = Keys(map, "", "layers", "tempo", "tracks");
        var layers = new List<ToneLayer>();
        var tracks = new List<MusicTrack>();
        double tempo = 0;
        if (keys.TryGetValue("layers", out var layerNode))
        {
            // Reading continues with the layers alone, so faults inside the music keys stay
            // unreported while 'layers' is present.
            if (keys.ContainsKey("tempo") || keys.ContainsKey("tracks"))
                Fault(map, "", "has both 'layers' and music keys; an effect has layers, music has tempo and tracks");
            foreach (var (item, path) in Items(layerNode, ".layers", "a list of layers"))
            {
                if (ReadLayer(item, path) is { } l) layers.Add(l);
            }
        }
        else if (keys.ContainsKey("tempo") || keys.ContainsKey("tracks"))
        {
            // A missing or refused tempo becomes 0, which would make a step infinitely long; the
            // fault added with it keeps such a recipe from being built.
            tempo = keys.TryGetValue("tempo", out var t) ? Number(t, ".tempo", 30, 300) ?? 0 : Missing(map, "", "tempo");
            if (keys.TryGetValue("tracks", out var trackNode))
            {
                foreach (var (item, path) in Items(trackNode, ".tracks", "a list of tracks"))
                {
                    if (ReadTrack(item, path) is { } tr) tracks.Add(tr);
                }
                CheckLoop(trackNode, tracks);
            }
            else Missing(map, "", "tracks");
        }
        else
        {
            Fault(map, "", "has neither 'layers' (an effect) nor 'tempo' and 'tracks' (music)");
        }
        if (_faults.Count > _before) return null;
        return new SoundRecipe(_name, _file, line, node, layers, tempo, tracks);
    }

    /// <summary>
    /// Returns null only when the node is not a mapping. A layer with faulty fields is still
    /// returned, and the fault count refuses the recipe.
    /// </summary>
    private ToneLayer? ReadLayer(YamlNode node, string path)
    {
        if (Open(node, path, "is a layer: a mapping with wave, freq, length ...",
                "wave", "freq", "to", "start", "length", "attack", "release", "volume") is not { } k) return null;
        // Read before freq, because only noise may leave freq out. Its default of 44100 may exceed
        // the 20000 limit since defaults skip the range check.
        var wave = k.Wave();
        // Noise without a rate is plain white noise.
        var freq = wave == Waveform.Noise ? k.Number("freq", 20, 20000, Synthesiser.SampleRate) : k.Required("freq", 20, 20000);
        // Null keeps the pitch steady. Otherwise the pitch glides by equal ratios: from 220 to 880
        // it passes 440 halfway.
        double? to = k.Has("to") ? k.Number("to", 20, 20000, 0) : null;
        // Read ahead of the other fields because release defaults to it, which makes the layer
        // fade over its whole length.
        var length = k.Required("length", 0.001, 30);
        return new ToneLayer(wave, freq, to,
            Start: k.Number("start", 0, 30, 0),
            Length: length,
            Attack: k.Number("attack", 0, 30, DefaultAttack),
            Release: k.Number("release", 0, 30, length),
            Volume: k.Number("volume", 0, 1, DefaultLayerVolume));
    }

    private MusicTrack? ReadTrack(YamlNode node, string path)
    {
        if (Open(node, path, "is a track: a mapping with wave, volume and notes",
                "wave", "volume", "octave", "notes", "attack", "release", "sustain", "decay") is not { } k) return null;
        var wave = k.Wave();
        var volume = k.Number("volume", 0, 1, DefaultTrackVolume);
        var attack = k.Number("attack", 0, 2, DefaultNoteAttack);
        var release = k.Number("release", 0, 2, DefaultNoteRelease);
        var sustain = k.Number("sustain", 0, 1, DefaultNoteSustain);
        var decay = k.Number("decay", 0.01, 10, DefaultNoteDecay);
        var octave = 0;
        if (k.Get("octave") is { } o)
        {
            // Only digits with an optional leading sign pass, so '1.0' is refused. After a fault
            // the octave stays 0 and the notes are still checked.
            if (int.TryParse(Scalar(o), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var oc) && oc is >= -4 and <= 4) octave = oc;
            else Fault(o, path + ".octave", $"'{Text(o)}' is not a whole number of octaves from -4 to 4");
        }
        if (k.Get("notes") is not { } n)
        {
            Fault(node, path, "has no 'notes'");
            return null;
        }
        var text = n is YamlScalarNode sn ? sn.Value ?? "" : null;
        if (text == null)
        {
            Fault(n, path + ".notes", "is one string of notes, such as \"C4 E4 G4 - C5 - . .\"");
            return null;
        }
        // Parse knows no file or path, so its faults are gathered here and then given both.
        var noteFaults = new List<string>();
        var notes = NoteNames.Parse(text, octave, out var steps, noteFaults);
        foreach (var nf in noteFaults) Fault(n, path + ".notes", nf);
        // Bar lines take no step, so '| |' is refused here, while '. .' counts two steps and
        // passes.
        if (steps == 0) Fault(n, path + ".notes", "has no steps");
        foreach (var note in notes)
        {
            // The numbers already include the octave shift: C8 is 108, and one octave up gives
            // 120, which passes, while D8 gives 122. Only the first such note is reported.
            if (note.Midi is < 12 or > 120)
            {
                Fault(n, path + ".notes", $"step {note.Step + 1}: the octave shift takes the note out of the range C0 to C9");
                break;
            }
        }
        return new MusicTrack(wave, volume, attack, release, sustain, decay, steps, notes);
    }

    /// <summary>A shorter track repeats within the loop, so it must fit a whole number of times.</summary>
    private void CheckLoop(YamlNode trackNode, List<MusicTrack> tracks)
    {
        // Returning here also keeps Max from throwing on an empty list.
        if (tracks.Count == 0)
        {
            if (_faults.Count == _before) Fault(trackNode, ".tracks", "has no tracks");
            return;
        }
        var loop = tracks.Max(t => t.StepCount);
        var items = (trackNode as YamlSequenceNode)?.Children;
        for (var i = 0; i < tracks.Count; i++)
        {
            // With a loop of 32 steps, 16 and 8 pass but 12 leaves 8 over. Zero is skipped first
            // because the remainder would throw; ReadTrack has already faulted it.
            if (tracks[i].StepCount == 0 || loop % tracks[i].StepCount == 0) continue;
            var at = items != null && i < items.Count ? items[i] : trackNode;
            Fault(at, $".tracks[{i}].notes", $"has {tracks[i].StepCount} steps, which does not divide the loop's {loop} (its longest track); a shorter track repeats");
        }
    }

    /// <summary>
    /// Runs lazily: the fault for a wrong or empty node is added only once a caller enumerates the
    /// result.
    /// </summary>
    private IEnumerable<(YamlNode Item, string Path)> Items(YamlNode node, string path, string what)
    {
        if (node is not YamlSequenceNode seq || seq.Children.Count == 0)
        {
            Fault(node, path, $"is {what}, with at least one");
            yield break;
        }
        for (var i = 0; i < seq.Children.Count; i++) yield return (seq.Children[i], $"{path}[{i}]");
    }

    /// <summary>
    /// Names match by exact case. Unknown keys are faulted and left out; a key that is not a scalar
    /// counts as an empty name and is faulted too.
    /// </summary>
    private Dictionary<string, YamlNode> Keys(YamlMappingNode map, string path, params string[] known)
    {
        var keys = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
        foreach (var (k, v) in map.Children)
        {
            var key = Scalar(k) ?? "";
            if (Array.IndexOf(known, key) < 0) Fault(k, $"{path}.{key}", $"is not a key here ({string.Join(", ", known)})");
            else keys[key] = v;
        }
        return keys;
    }

    private Fields? Open(YamlNode node, string path, string what, params string[] known)
    {
        if (node is YamlMappingNode map) return new Fields(this, map, path, Keys(map, path, known));
        Fault(node, path, what);
        return null;
    }

    /// <summary>
    /// Both bounds are inclusive. Null means a fault has already been added, so callers need not
    /// add another.
    /// </summary>
    private double? Number(YamlNode node, string path, double min, double max)
    {
        var s = Scalar(node);
        // The invariant culture makes '0.5' read alike on every machine. NaN must be refused here,
        // since both range comparisons below would be false for it.
        if (s == null || !double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !double.IsFinite(d))
        {
            Fault(node, path, $"'{Text(node)}' is not a number");
            return null;
        }
        if (d < min || d > max)
        {
            Fault(node, path, $"{s} is outside {Show(min)} to {Show(max)}");
            return null;
        }
        return d;
    }

    /// <summary>
    /// Returns 0 so that it can stand in an expression where a value is expected.
    /// </summary>
    private double Missing(YamlNode at, string path, string key)
    {
        Fault(at, path, $"has no '{key}'");
        return 0;
    }

    /// <summary>The keys of one layer or track, read with defaults and faults in one place.</summary>
    private sealed class Fields
    {
        private readonly RecipeReader _reader;
        private readonly YamlNode _node;
        private readonly string _path;
        private readonly Dictionary<string, YamlNode> _keys;

        public Fields(RecipeReader reader, YamlNode node, string path, Dictionary<string, YamlNode> keys)
        {
            _reader = reader;
            _node = node;
            _path = path;
            _keys = keys;
        }

        public bool Has(string key) => _keys.ContainsKey(key);

        public YamlNode? Get(string key) => _keys.GetValueOrDefault(key);

        /// <summary>
        /// The fallback is for an absent key only; a key with a bad value gives 0 and a fault.
        /// </summary>
        public double Number(string key, double min, double max, double fallback) =>
            _keys.TryGetValue(key, out var v) ? _reader.Number(v, $"{_path}.{key}", min, max) ?? 0 : fallback;

        public double Required(string key, double min, double max) =>
            Has(key) ? Number(key, min, max, 0) : _reader.Missing(_node, _path, key);

        public Waveform Wave()
        {
            if (!_keys.TryGetValue("wave", out var node))
            {
                _reader.Missing(_node, _path, "wave");
                return Waveform.Sine;
            }
            var s = Scalar(node);
            foreach (var w in Enum.GetValues<Waveform>())
            {
                // Compares with the lower-case enum name exactly, so 'sine' passes and 'Sine' does
                // not.
                if (s != null && s == w.ToString().ToLowerInvariant()) return w;
            }
            _reader.Fault(node, _path + ".wave", $"'{Text(node)}' is not one of {Waves}");
            return Waveform.Sine;
        }
    }

    /// <summary>
    /// The path is empty or starts with a dot, so it joins the sound's name directly. The line is
    /// where the node starts, even for a fault late in a long notes string.
    /// </summary>
    private void Fault(YamlNode node, string path, string message) =>
        _faults.Add($"{_file}:{node.Start.Line}: {_name}{path}: {message}");

    private static string? Scalar(YamlNode node) => (node as YamlScalarNode)?.Value;

    /// <summary>
    /// For messages only; checks use Scalar, whose null marks a list or mapping.
    /// </summary>
    private static string Text(YamlNode node) => Scalar(node) ?? "(a list or mapping)";

    private static string Show(double d) => d.ToString(CultureInfo.InvariantCulture);
}
