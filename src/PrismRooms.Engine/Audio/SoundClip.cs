namespace PrismRooms.Engine.Audio;

/// <summary>A sound of the sound bank, known by its name; the desktop turns its recipe into samples.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, SoundRecipe recipe)
    {
        Name = name;
        Recipe = recipe;
    }

    public string Name { get; }
    public SoundRecipe Recipe { get; }

    public override string ToString() => Name;
}
