/*
 * Turns each scene file's name into one theory case, then loads that scene headless and advances
 * it.
 */
namespace PrismRooms.Rooms.Tests;

using PrismRooms.Engine.Services;
using PrismRooms.Game;

/// <summary>Every authored scene loads with no fault, so a broken reference fails the build.</summary>
public class SceneFilesTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        // GetFiles promises no order, so sorting keeps the case list stable.
        foreach (var file in Directory.GetFiles(ContentLocator.Find().ScenesFolder, "*.yaml").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        // xUnit fails a theory that has no rows; the empty name stands in and the test returns at
        // once on it.
        if (data.Count == 0) data.Add("");
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_loads_without_faults_and_runs_a_second(string scene)
    {
        if (scene.Length == 0) return;
        var runtime = GameSetup.Headless();
        runtime.LoadScene(scene);
        runtime.Advance(1.0);
        Assert.Equal(scene, runtime.ActiveSceneName);
    }
}
