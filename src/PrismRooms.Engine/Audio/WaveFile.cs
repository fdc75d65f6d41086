namespace PrismRooms.Engine.Audio;

/// <summary>Writes samples as a 16-bit mono WAV file, for listening to a recipe outside the game.</summary>
public static class WaveFile
{
    public static byte[] Encode(short[] samples, int sampleRate = Synthesiser.SampleRate)
    {
        var data = samples.Length * 2;
        using var ms = new MemoryStream(44 + data);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }

    public static void Write(string path, short[] samples) => File.WriteAllBytes(path, Encode(samples));
}
