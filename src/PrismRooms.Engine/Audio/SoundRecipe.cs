namespace PrismRooms.Engine.Audio;

using YamlDotNet.RepresentationModel;

/// <summary>How to make one sound: the recipe as written in its file, read by the synthesiser.</summary>
public sealed class SoundRecipe
{
    public SoundRecipe(string name, string file, int line, YamlNode definition)
    {
        Name = name;
        File = file;
        Line = line;
        Definition = definition;
    }

    public string Name { get; }
    public string File { get; }
    public int Line { get; }
    public YamlNode Definition { get; }
}
