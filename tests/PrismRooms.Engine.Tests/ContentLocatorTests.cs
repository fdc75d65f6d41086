/*
 * Checks where ContentLocator.Find looks for the content folder, given the program's folder and an
 * optional development setting. Each test builds a small folder tree under a temporary root and
 * compares the path found.
 */
namespace PrismRooms.Engine.Tests;

using PrismRooms.Engine.Services;

public sealed class ContentLocatorTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each has a root of its own and
    /// they can run side by side.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "prism-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Deleting throws if the root does not exist, so each test must create at least one folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Content(params string[] at)
    {
        var folder = Path.Combine([_root, .. at, "content"]);
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        return folder;
    }

    [Fact]
    public void A_released_game_reads_the_content_beside_it_even_with_a_development_setting()
    {
        var beside = Content("game");
        var other = Content("elsewhere");
        Assert.Equal(beside, ContentLocator.Find(Path.Combine(_root, "game"), other).Root);
    }

    [Fact]
    public void An_app_bundle_reads_its_resources()
    {
        var resources = Content("Game.app", "Contents", "Resources");
        var program = Path.Combine(_root, "Game.app", "Contents", "MacOS");
        Directory.CreateDirectory(program);
        Assert.Equal(resources, ContentLocator.Find(program, null).Root);
    }

    [Fact]
    public void A_development_build_reads_the_setting_first_then_the_checkout_above_it()
    {
        var checkout = Content();
        var bin = Path.Combine(_root, "src", "bin", "Debug");
        Directory.CreateDirectory(bin);
        var other = Content("elsewhere");
        Assert.Equal(other, ContentLocator.Find(bin, other).Root);
        // With no setting, the search climbs from src/bin/Debug up to the root that holds content.
        Assert.Equal(checkout, ContentLocator.Find(bin, null).Root);
        // The top of the file system has no parent to climb to, so the search ends in an
        // exception.
        Assert.Throws<DirectoryNotFoundException>(() => ContentLocator.Find(Path.GetPathRoot(_root)!, null));
    }
}
