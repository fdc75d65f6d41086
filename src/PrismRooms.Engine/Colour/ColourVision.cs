namespace PrismRooms.Engine.Colour;

/// <summary>How a colour looks to a player with a colour-vision deficiency, or in greyscale. The three
/// deficiencies use the full-severity matrices of Machado, Oliveira and Fernandes (2009) on linear RGB;
/// greyscale keeps each colour's relative luminance.</summary>
public enum ColourVision
{
    Protanopia,
    Deuteranopia,
    Tritanopia,
    Greyscale,
}

/// <summary>Turns sRGB colours (0-255 per channel) into what a <see cref="ColourVision"/> shows.</summary>
public static class VisionSimulation
{
    /// <summary>Every simulation, in the order the tools and tests go through them.</summary>
    public static readonly IReadOnlyList<ColourVision> All =
        [ColourVision.Protanopia, ColourVision.Deuteranopia, ColourVision.Tritanopia, ColourVision.Greyscale];

    private static readonly float[] Protan =
    [
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f,
    ];

    private static readonly float[] Deutan =
    [
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f,
    ];

    private static readonly float[] Tritan =
    [
        1.255528f, -0.076749f, -0.178779f,
        -0.078411f, 0.930809f, 0.147602f,
        0.004733f, 0.691367f, 0.303900f,
    ];

    // Relative luminance weights of linear sRGB.
    private static readonly float[] Grey =
    [
        0.2126f, 0.7152f, 0.0722f,
        0.2126f, 0.7152f, 0.0722f,
        0.2126f, 0.7152f, 0.0722f,
    ];

    /// <summary>The lower-case name used on the command line and in file names ("deuteranopia").</summary>
    public static string Name(ColourVision vision) => vision.ToString().ToLowerInvariant();

    /// <summary>Reads a name as <see cref="Name"/> writes it; false for anything else.</summary>
    public static bool TryParse(string name, out ColourVision vision)
    {
        foreach (var v in All)
        {
            if (Name(v) == name)
            {
                vision = v;
                return true;
            }
        }
        vision = default;
        return false;
    }

    /// <summary>One colour as the simulation shows it.</summary>
    public static (byte R, byte G, byte B) Apply(ColourVision vision, byte r, byte g, byte b)
    {
        Span<byte> pixel = [r, g, b, 255];
        ApplyInPlace(vision, pixel);
        return (pixel[0], pixel[1], pixel[2]);
    }

    /// <summary>Rewrites RGBA pixels (4 bytes each) in place; alpha is kept.</summary>
    public static void ApplyInPlace(ColourVision vision, Span<byte> rgba)
    {
        var m = Matrix(vision);
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            float r = Linear[rgba[i]], g = Linear[rgba[i + 1]], b = Linear[rgba[i + 2]];
            rgba[i] = Encode(m[0] * r + m[1] * g + m[2] * b);
            rgba[i + 1] = Encode(m[3] * r + m[4] * g + m[5] * b);
            rgba[i + 2] = Encode(m[6] * r + m[7] * g + m[8] * b);
        }
    }

    private static float[] Matrix(ColourVision vision) => vision switch
    {
        ColourVision.Protanopia => Protan,
        ColourVision.Deuteranopia => Deutan,
        ColourVision.Tritanopia => Tritan,
        _ => Grey,
    };

    /// <summary>sRGB byte to linear light, for every byte.</summary>
    internal static readonly float[] Linear = BuildLinear();

    private static float[] BuildLinear()
    {
        var table = new float[256];
        for (int i = 0; i < 256; i++) table[i] = (float)ToLinear(i / 255.0);
        return table;
    }

    /// <summary>An sRGB channel (0 to 1) as linear light.</summary>
    public static double ToLinear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    /// <summary>Linear light (0 to 1) as an sRGB channel.</summary>
    public static double FromLinear(double c) => c <= 0.0031308 ? c * 12.92 : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055;

    private static byte Encode(float linear)
    {
        if (!(linear > 0)) return 0;
        if (linear >= 1) return 255;
        return (byte)Math.Round(FromLinear(linear) * 255);
    }
}
