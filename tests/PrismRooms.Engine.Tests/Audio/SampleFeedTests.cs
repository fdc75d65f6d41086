/*
 * Checks how a SampleFeed cuts one clip into chunks of a fixed size, with and without looping, and
 * how it reports the end. The tests start a feed on a clip, pull chunks through one helper and
 * compare the joined samples. Start comes before the first chunk, and calling it again rewinds the
 * feed.
 */
namespace PrismRooms.Engine.Tests.Audio;

using PrismRooms.Engine.Audio;

public class SampleFeedTests
{
    private static readonly short[] Clip = { 1, 2, 3, 4, 5 };

    private static List<short[]> Chunks(SampleFeed feed, int count, int size, Func<int, bool> loop)
    {
        var chunks = new List<short[]>();
        for (var i = 0; i < count; i++)
        {
            var c = new short[size];
            // The -1 prefill exposes a sample that Fill leaves unwritten, since neither the clip
            // nor silence holds that value.
            c.AsSpan().Fill(-1);
            feed.Fill(c, loop(i));
            chunks.Add(c);
        }
        return chunks;
    }

    [Fact]
    public void A_looping_clip_wraps_around_inside_and_across_chunks()
    {
        var feed = new SampleFeed();
        feed.Start(Clip);
        var all = Chunks(feed, 3, 4, _ => true).SelectMany(c => c).ToArray();
        Assert.Equal(new short[] { 1, 2, 3, 4, 5, 1, 2, 3, 4, 5, 1, 2 }, all);
        Assert.False(feed.Ended);
    }

    [Fact]
    public void A_clip_that_does_not_loop_is_followed_by_silence_and_counts_the_chunks_after_it()
    {
        var feed = new SampleFeed();
        feed.Start(Clip);
        var chunks = Chunks(feed, 4, 3, _ => false);
        Assert.Equal(new short[] { 1, 2, 3, 4, 5, 0, 0, 0, 0, 0, 0, 0 }, chunks.SelectMany(c => c).ToArray());
        // The second chunk is 4, 5, 0 and contains the end, so only the two silent chunks after it
        // count.
        Assert.Equal(2, feed.ChunksAfterEnd);
    }

    [Fact]
    public void Looping_switched_off_lets_the_pass_finish_and_a_restart_begins_again()
    {
        var feed = new SampleFeed();
        feed.Start(Clip);
        // The third chunk begins at index 8 - 5 = 3 with looping off, so it plays 4, 5 and then
        // silence.
        var chunks = Chunks(feed, 3, 4, i => i < 2);
        Assert.Equal(new short[] { 1, 2, 3, 4, 5, 1, 2, 3, 4, 5, 0, 0 }, chunks.SelectMany(c => c).ToArray());
        Assert.Equal(0, feed.ChunksAfterEnd);
        feed.Start(Clip);
        Assert.False(feed.Ended);
        Assert.Equal(new short[] { 1, 2 }, Chunks(feed, 1, 2, _ => true)[0]);
    }

    [Fact]
    public void An_empty_clip_has_ended_at_once()
    {
        var feed = new SampleFeed();
        feed.Start(Array.Empty<short>());
        // Looping is on, yet with nothing to repeat the chunk must be silence.
        Assert.Equal(new short[] { 0, 0 }, Chunks(feed, 1, 2, _ => true)[0]);
    }
}
