namespace PrismRooms.Engine.Audio;

/// <summary>
/// Turns a recipe into 16-bit mono samples at 44100 Hz. The same recipe always gives the same samples:
/// noise comes from a generator seeded by the sound's name. Effects get a short fade at both ends so
/// they never click; a music loop is one pass whose every note starts and ends at silence, so it
/// repeats without a seam.
/// </summary>
public static class Synthesiser
{
    public const int SampleRate = 44100;

    /// <summary>The fade at both ends of an effect, in seconds.</summary>
    public const double EdgeFade = 0.002;

    // Soft clipping: untouched below the knee, then bent smoothly towards the ceiling.
    private const double Knee = 0.6;
    private const double Ceiling = 0.95;

    public static short[] Render(SoundRecipe recipe) => recipe.IsMusic ? RenderMusic(recipe) : RenderEffect(recipe);

    private static short[] RenderEffect(SoundRecipe recipe)
    {
        var mix = new double[Math.Max(1, Samples(recipe.Seconds))];
        var seed = Seed(recipe.Name);
        for (var i = 0; i < recipe.Layers.Count; i++)
        {
            var l = recipe.Layers[i];
            var from = Samples(l.Start);
            var count = Math.Min(Samples(l.Length), mix.Length - from);
            var osc = new Oscillator(l.Wave, seed + (uint)i * 0x9E3779B9u);
            for (var k = 0; k < count; k++)
            {
                var t = (double)k / SampleRate;
                var f = l.To is { } to ? l.Freq * Math.Pow(to / l.Freq, (double)k / count) : l.Freq;
                mix[from + k] += l.Volume * Fade(t, l.Length, l.Attack, l.Release) * osc.Next(f);
            }
        }
        var edge = Math.Min(Samples(EdgeFade), mix.Length / 2);
        for (var k = 0; k < edge; k++)
        {
            var g = 0.5 - 0.5 * Math.Cos(Math.PI * k / edge);
            mix[k] *= g;
            mix[mix.Length - 1 - k] *= g;
        }
        return Quantise(mix);
    }

    private static short[] RenderMusic(SoundRecipe recipe)
    {
        var step = recipe.StepSeconds;
        var mix = new double[Samples(recipe.LoopSteps * step)];
        var seed = Seed(recipe.Name);
        for (var i = 0; i < recipe.Tracks.Count; i++)
        {
            var track = recipe.Tracks[i];
            var osc = new Oscillator(track.Wave, seed + (uint)i * 0x9E3779B9u);
            for (var pass = 0; pass < recipe.LoopSteps / track.StepCount; pass++)
            {
                foreach (var note in track.Notes)
                {
                    var first = pass * track.StepCount + note.Step;
                    var from = Samples(first * step);
                    var count = Math.Min(Samples((first + note.Steps) * step), mix.Length) - from;
                    var length = (double)count / SampleRate;
                    // A short note keeps at least its middle: attack and release share what it has.
                    var release = Math.Min(track.Release, length * 0.5);
                    var attack = Math.Min(track.Attack, length * 0.3);
                    var f = note.Frequency;
                    osc.Restart();
                    var swell = 1.0;
                    var sink = Math.Exp(-1.0 / (SampleRate * track.Decay));
                    for (var k = 0; k < count; k++)
                    {
                        var t = (double)k / SampleRate;
                        var body = track.Sustain + (1 - track.Sustain) * swell;
                        swell *= sink;
                        mix[from + k] += track.Volume * body * Fade(t, length, attack, release) * osc.Next(f);
                    }
                }
            }
        }
        return Quantise(mix);
    }

    /// <summary>A linear swell over the attack and a curved fade over the release, reaching 0 at the end.</summary>
    private static double Fade(double t, double length, double attack, double release)
    {
        var a = attack > 0 ? Math.Min(1, t / attack) : 1;
        var left = length - t;
        var r = release > 0 ? Math.Clamp(left / release, 0, 1) : 1;
        return a * r * r;
    }

    private static short[] Quantise(double[] mix)
    {
        var pcm = new short[mix.Length];
        for (var k = 0; k < mix.Length; k++) pcm[k] = (short)Math.Round(SoftClip(mix[k]) * short.MaxValue);
        return pcm;
    }

    internal static double SoftClip(double x)
    {
        var m = Math.Abs(x);
        if (m <= Knee) return x;
        var bent = Knee + (Ceiling - Knee) * Math.Tanh((m - Knee) / (Ceiling - Knee));
        return Math.Sign(x) * bent;
    }

    private static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>A stable hash of the name (FNV-1a), so noise does not change between runs.</summary>
    private static uint Seed(string name)
    {
        var h = 2166136261u;
        foreach (var c in name) h = (h ^ c) * 16777619u;
        return h;
    }

    /// <summary>
    /// One running voice. Square and saw are smoothed at their jumps (polyBLEP) so high notes do not
    /// alias into harsh overtones; noise takes a new value <c>freq</c> times a second and slides between
    /// values, which dulls it as the rate falls.
    /// </summary>
    private struct Oscillator
    {
        private readonly Waveform _wave;
        private uint _rng;
        private double _phase;
        private double _from;
        private double _to;

        public Oscillator(Waveform wave, uint seed)
        {
            _wave = wave;
            _rng = seed == 0 ? 1u : seed;
            _phase = 0;
            _from = 0;
            _to = 0;
            if (wave == Waveform.Noise) _to = Random();
        }

        public void Restart() => _phase = 0;

        public double Next(double freq)
        {
            var dt = freq / SampleRate;
            double v;
            switch (_wave)
            {
                case Waveform.Sine:
                    v = Math.Sin(2 * Math.PI * _phase);
                    break;
                case Waveform.Square:
                    v = (_phase < 0.5 ? 1 : -1) + Blep(_phase, dt) - Blep((_phase + 0.5) % 1, dt);
                    break;
                case Waveform.Triangle:
                    v = _phase < 0.25 ? 4 * _phase : _phase < 0.75 ? 2 - 4 * _phase : 4 * _phase - 4;
                    break;
                case Waveform.Saw:
                    v = 2 * ((_phase + 0.5) % 1) - 1 - Blep((_phase + 0.5) % 1, dt);
                    break;
                default:
                    v = _from + (_to - _from) * _phase;
                    break;
            }
            _phase += dt;
            if (_phase >= 1)
            {
                _phase -= Math.Floor(_phase);
                if (_wave == Waveform.Noise)
                {
                    _from = _to;
                    _to = Random();
                }
            }
            return v;
        }

        private static double Blep(double t, double dt)
        {
            if (dt <= 0) return 0;
            if (t < dt)
            {
                t /= dt;
                return t + t - t * t - 1;
            }
            if (t > 1 - dt)
            {
                t = (t - 1) / dt;
                return t * t + t + t + 1;
            }
            return 0;
        }

        private double Random()
        {
            _rng ^= _rng << 13;
            _rng ^= _rng >> 17;
            _rng ^= _rng << 5;
            return _rng / (double)uint.MaxValue * 2 - 1;
        }
    }
}
