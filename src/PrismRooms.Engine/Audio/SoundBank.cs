namespace PrismRooms.Engine.Audio;

using PrismRooms.Engine.Scenes;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

/// <summary>
/// Every sound the scenes can name, read from the recipe files in the sounds folder. Each file is a
/// mapping from sound name to recipe; a name may be used once across all files.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, SoundClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public IReadOnlyCollection<SoundClip> Clips => _clips.Values;

    public bool TryGet(string name, out SoundClip clip) => _clips.TryGetValue(name, out clip!);

    public SoundClip Get(string name) =>
        _clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"no sound named '{name}'");

    /// <summary>
    /// Reads every <c>*.yaml</c> in the folder and checks each recipe; faults (file:line: sound.key: what)
    /// are gathered across all files and thrown together.
    /// </summary>
    public static SoundBank Load(string folder, string displayRoot)
    {
        var bank = new SoundBank();
        var faults = new List<string>();
        if (Directory.Exists(folder))
        {
            foreach (var path in Directory.GetFiles(folder, "*.yaml").OrderBy(p => p, StringComparer.Ordinal))
            {
                var display = Path.Combine(displayRoot, Path.GetFileName(path)).Replace('\\', '/');
                bank.Read(path, display, faults);
            }
        }
        if (faults.Count > 0) throw new InvalidDataException(string.Join(Environment.NewLine, faults));
        return bank;
    }

    /// <summary>Adds recipes from YAML text; used by the loader and by tests with small banks.</summary>
    public void Read(TextReader text, string display, List<string> faults)
    {
        YamlNode? top;
        try
        {
            top = BoundedYaml.Parse(text.ReadToEnd(), display);
        }
        catch (YamlException e)
        {
            faults.Add($"{display}:{e.Start.Line}: malformed YAML: {e.Message}");
            return;
        }
        catch (YamlLimitException e)
        {
            faults.Add(e.Message);
            return;
        }
        if (top == null) return;
        if (top is not YamlMappingNode root)
        {
            faults.Add($"{display}:{top.Start.Line}: a sound file is a mapping from sound names to recipes");
            return;
        }
        foreach (var (k, v) in root.Children)
        {
            var name = (k as YamlScalarNode)?.Value ?? "";
            if (!_names.Add(name))
            {
                faults.Add($"{display}:{k.Start.Line}: the sound '{name}' is defined twice");
                continue;
            }
            if (SoundRecipe.Read(name, display, (int)k.Start.Line, v, faults) is { } recipe) _clips[name] = new SoundClip(name, recipe);
        }
    }

    private void Read(string path, string display, List<string> faults)
    {
        try
        {
            Read(new StringReader(BoundedYaml.ReadFile(path, display)), display, faults);
        }
        catch (YamlLimitException e)
        {
            faults.Add(e.Message);
        }
    }
}
