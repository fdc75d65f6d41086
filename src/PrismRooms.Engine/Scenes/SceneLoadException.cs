namespace PrismRooms.Engine.Scenes;

/// <summary>A scene that could not be loaded, with one message per fault.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string scene, IReadOnlyList<string> faults)
        : base($"scene '{scene}' cannot be loaded:{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", faults))
    {
        SceneName = scene;
        Faults = faults;
    }

    public string SceneName { get; }
    public IReadOnlyList<string> Faults { get; }
}
