namespace PrismRooms.Engine.Audio;

/// <summary>
/// Hands a clip's samples to an output in fixed-size chunks, the way a streaming device takes them: a
/// looping clip wraps around with no gap, and one that does not loop is followed by silence.
/// </summary>
public sealed class SampleFeed
{
    private short[] _samples = Array.Empty<short>();
    private int _position;

    /// <summary>Chunks handed out after the one that held the clip's last sample; -1 while it goes on.</summary>
    public int ChunksAfterEnd { get; private set; } = -1;

    public bool Ended => ChunksAfterEnd >= 0;

    /// <summary>Starts the clip from its beginning.</summary>
    public void Start(short[] samples)
    {
        _samples = samples;
        _position = 0;
        ChunksAfterEnd = samples.Length == 0 ? 0 : -1;
    }

    /// <summary>Fills the whole chunk; <paramref name="loop"/> is read as the chunk is filled.</summary>
    public void Fill(Span<short> chunk, bool loop)
    {
        var n = 0;
        if (Ended)
        {
            ChunksAfterEnd++;
        }
        else
        {
            while (n < chunk.Length)
            {
                var take = Math.Min(chunk.Length - n, _samples.Length - _position);
                _samples.AsSpan(_position, take).CopyTo(chunk[n..]);
                n += take;
                _position += take;
                if (_position < _samples.Length) continue;
                if (!loop)
                {
                    ChunksAfterEnd = 0;
                    break;
                }
                _position = 0;
            }
        }
        chunk[n..].Clear();
    }
}
