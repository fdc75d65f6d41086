namespace PrismRooms.Engine.Tests;

using PrismRooms.Engine.Exploring;
using PrismRooms.Engine.Tests.Support;

public class RuntimeSnapshotTests
{
    /// <summary>An object destroyed after the full snapshot is out of the scene tree but can still be held
    /// (a script asking whether it shows): a snapshot kept against the full one puts it back destroyed.</summary>
    [Fact]
    public void An_object_destroyed_since_the_full_snapshot_comes_back_destroyed()
    {
        using var game = new TestGame();
        game.Load("""
            objects:
              - name: room
                children:
                  - name: key
            """);
        game.Runtime.Step();
        var key = game.Find("/room/key");
        var full = RuntimeSnapshot.Capture(game.Runtime);
        game.Runtime.Destroy(key);
        game.Runtime.Step();
        var taken = RuntimeSnapshot.Capture(game.Runtime, full);

        full.Restore();
        Assert.True(key.IsShowing);
        taken.Restore();
        Assert.False(key.IsShowing);
        Assert.True(key.IsDestroyed);
        Assert.Null(game.Runtime.Find("/room/key"));
        full.Restore();
        Assert.True(key.IsShowing);
        Assert.Same(key, game.Find("/room/key"));
    }
}
