namespace PrismRooms.Engine.Tests.Audio;

using PrismRooms.Engine.Audio;

/// <summary>Small sound banks from inline YAML, read as a sounds file of that name would be.</summary>
internal static class Recipes
{
    public static List<string> Faults(string yaml, string file = "content/sounds/room_b.yaml")
    {
        var faults = new List<string>();
        new SoundBank().Read(new StringReader(yaml), file, faults);
        return faults;
    }

    public static SoundClip Clip(string yaml)
    {
        var faults = new List<string>();
        var bank = new SoundBank();
        bank.Read(new StringReader(yaml), "test.yaml", faults);
        Assert.Empty(faults);
        return Assert.Single(bank.Clips);
    }

    public static short[] Render(string yaml) => Synthesiser.Render(Clip(yaml).Recipe);

    /// <summary>Zero crossings per second over a window: twice the frequency of a plain tone.</summary>
    public static double Pitch(short[] s, double from, double to)
    {
        var a = (int)(from * Synthesiser.SampleRate);
        var b = (int)(to * Synthesiser.SampleRate);
        var crossings = 0;
        for (var i = a + 1; i < b; i++)
        {
            if ((s[i - 1] < 0) != (s[i] < 0)) crossings++;
        }
        return crossings / (to - from) / 2;
    }

    public static int Peak(short[] s, int from = 0, int count = -1)
    {
        if (count < 0) count = s.Length - from;
        var peak = 0;
        for (var i = from; i < from + count; i++) peak = Math.Max(peak, Math.Abs((int)s[i]));
        return peak;
    }
}
