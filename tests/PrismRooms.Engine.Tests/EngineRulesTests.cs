/*
 * Reads the engine's source files as plain text and fails if one contains a forbidden symbol,
 * naming the files and the reason. It needs the checkout on disk, since the sources are found
 * relative to the content folder.
 */
namespace PrismRooms.Engine.Tests;

using PrismRooms.Engine.Services;

/// <summary>The engine keeps time only through the loop's clock and stays free of the window layer.</summary>
public class EngineRulesTests
{
    [Theory]
    [InlineData("DateTime.Now", "time comes from the loop's clock, so tests can step it")]
    [InlineData("DateTime.UtcNow", "time comes from the loop's clock, so tests can step it")]
    [InlineData("Stopwatch", "time comes from the loop's clock, so tests can step it")]
    [InlineData("Thread.Sleep", "waits are timed sequences, never a blocked loop")]
    [InlineData("Task.Delay", "waits are timed sequences, never a blocked loop")]
    [InlineData("Raylib", "the engine runs without a window")]
    [InlineData("SkiaSharp", "the engine runs without a graphics library")]
    public void Engine_sources_do_not_use(string symbol, string reason)
    {
        var engine = Path.Combine(ContentLocator.Find().Root, "..", "src", "PrismRooms.Engine");
        // Build output under obj is skipped, as it holds generated sources. The match is a bare,
        // case-sensitive substring, so a mention in a comment or inside a longer name counts too.
        var offenders = Directory.GetFiles(engine, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => File.ReadAllText(f).Contains(symbol, StringComparison.Ordinal))
            .Select(Path.GetFileName);
        Assert.True(!offenders.Any(), $"{string.Join(", ", offenders)} use {symbol}: {reason}");
    }
}
