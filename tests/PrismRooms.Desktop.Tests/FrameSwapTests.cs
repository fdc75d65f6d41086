namespace PrismRooms.Desktop.Tests;

using PrismRooms.Desktop.Drawing;

/// <summary>A worker's collection waits for the main thread to be in a buffer swap.</summary>
public class FrameSwapTests
{
    [Fact]
    public async Task A_waiter_goes_on_at_the_next_swap_and_gives_up_when_none_comes()
    {
        FrameSwap.Left();
        // No frames (a headless run): the wait ends at its limit.
        Assert.False(FrameSwap.WaitForNext(30));

        var waiting = Task.Run(() => FrameSwap.WaitForNext(5000));
        // The main thread draws frames until the waiter has seen one of their swaps.
        for (int frame = 0; frame < 500 && !waiting.IsCompleted; frame++)
        {
            FrameSwap.Left();
            Thread.Sleep(2);
            FrameSwap.Reached();
            Thread.Sleep(5);
        }
        Assert.True(await waiting.WaitAsync(TimeSpan.FromSeconds(5)));
    }
}
