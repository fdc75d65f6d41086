namespace PrismRooms.Engine.Audio;

using YamlDotNet.RepresentationModel;

/// <summary>
/// How to make one sound, read and checked from its file: an effect (layers summed) or a music loop
/// (tracks of notes at a tempo, one step per eighth note).
/// </summary>
public sealed class SoundRecipe
{
    internal SoundRecipe(string name, string file, int line, YamlNode definition,
        IReadOnlyList<ToneLayer> layers, double tempo, IReadOnlyList<MusicTrack> tracks)
    {
        Name = name;
        File = file;
        Line = line;
        Definition = definition;
        Layers = layers;
        Tempo = tempo;
        Tracks = tracks;
        LoopSteps = tracks.Count == 0 ? 0 : tracks.Max(t => t.StepCount);
    }

    public string Name { get; }
    public string File { get; }
    public int Line { get; }
    public YamlNode Definition { get; }

    /// <summary>The layers of an effect; empty for music.</summary>
    public IReadOnlyList<ToneLayer> Layers { get; }

    /// <summary>Beats per minute of a music loop (two steps to a beat); 0 for an effect.</summary>
    public double Tempo { get; }

    /// <summary>The tracks of a music loop; empty for an effect.</summary>
    public IReadOnlyList<MusicTrack> Tracks { get; }

    /// <summary>Steps in one pass of the loop: those of its longest track.</summary>
    public int LoopSteps { get; }

    public bool IsMusic => Tracks.Count > 0;

    public double StepSeconds => IsMusic ? 60 / (Tempo * 2) : 0;

    /// <summary>How long the effect lasts, or one pass of the music loop.</summary>
    public double Seconds => IsMusic ? LoopSteps * StepSeconds : Layers.Max(l => l.Start + l.Length);

    /// <summary>Reads and checks one recipe; null (with every fault added) when it cannot be made.</summary>
    public static SoundRecipe? Read(string name, string file, int line, YamlNode definition, List<string> faults) =>
        new RecipeReader(name, file, faults).Read(line, definition);
}
