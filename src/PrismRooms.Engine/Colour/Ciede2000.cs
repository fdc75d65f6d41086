/*
 * Scores how different two colours look. Byte colours go through Lab, which linearises them with
 * VisionSimulation.ToLinear and passes by way of XYZ to CIELAB; the Lab overload of Difference
 * then does the scoring. A caller comparing one colour with many can convert it once and use that
 * overload directly. Hues are degrees throughout, and Rad converts them only for the trigonometry.
 */
namespace PrismRooms.Engine.Colour;

/// <summary>The CIEDE2000 colour difference between two sRGB colours (D65 white, kL = kC = kH = 1).
/// About 2 is the smallest difference a player notices side by side; 20 is told apart at a glance.</summary>
public static class Ciede2000
{
    /// <summary>CIELAB of an sRGB colour (0-255 per channel).</summary>
    public static (double L, double A, double B) Lab(byte r, byte g, byte b)
    {
        double lr = VisionSimulation.ToLinear(r / 255.0);
        double lg = VisionSimulation.ToLinear(g / 255.0);
        double lb = VisionSimulation.ToLinear(b / 255.0);
        double x = (0.4124564 * lr + 0.3575761 * lg + 0.1804375 * lb) / 0.95047;
        double y = 0.2126729 * lr + 0.7151522 * lg + 0.0721750 * lb;
        double z = (0.0193339 * lr + 0.1191920 * lg + 0.9503041 * lb) / 1.08883;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>
    /// The straight part takes over near black, where a cube root is too steep; F(0) is 16/116,
    /// which makes L exactly 0.
    /// </summary>
    private static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;

    /// <summary>The difference between two sRGB colours.</summary>
    public static double Difference((byte R, byte G, byte B) one, (byte R, byte G, byte B) two) =>
        Difference(Lab(one.R, one.G, one.B), Lab(two.R, two.G, two.B));

    /// <summary>The difference between two CIELAB colours.</summary>
    public static double Difference((double L, double A, double B) one, (double L, double A, double B) two)
    {
        const double Pow25To7 = 6103515625.0; // 25^7
        double c1 = Math.Sqrt(one.A * one.A + one.B * one.B);
        double c2 = Math.Sqrt(two.A * two.A + two.B * two.B);
        double cMean7 = Math.Pow((c1 + c2) / 2, 7);
        // Near 0.5 for greyish pairs and near 0 for vivid ones, so a is stretched by up to half
        // before chroma and hue are taken.
        double g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Pow25To7)));
        double a1 = (1 + g) * one.A, a2 = (1 + g) * two.A;
        double cp1 = Math.Sqrt(a1 * a1 + one.B * one.B), cp2 = Math.Sqrt(a2 * a2 + two.B * two.B);
        double h1 = Hue(one.B, a1), h2 = Hue(two.B, a2);

        double dL = two.L - one.L;
        double dC = cp2 - cp1;
        double dh = 0;
        if (cp1 * cp2 != 0)
        {
            dh = h2 - h1;
            // Takes the short way round the circle: 10 to 350 gives 340, which becomes -20.
            if (dh > 180) dh -= 360;
            else if (dh < -180) dh += 360;
        }
        double dH = 2 * Math.Sqrt(cp1 * cp2) * Math.Sin(Rad(dh / 2));

        double lMean = (one.L + two.L) / 2;
        double cpMean = (cp1 + cp2) / 2;
        // A colour without chroma has hue 0, so the sum is the other colour's hue.
        double hMean = h1 + h2;
        if (cp1 * cp2 != 0)
        {
            // Hues 10 and 200 lie 190 apart, so their mean is 285, not 105.
            if (Math.Abs(h1 - h2) <= 180) hMean = (h1 + h2) / 2;
            else hMean = h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        }
        double t = 1 - 0.17 * Math.Cos(Rad(hMean - 30)) + 0.24 * Math.Cos(Rad(2 * hMean))
                   + 0.32 * Math.Cos(Rad(3 * hMean + 6)) - 0.20 * Math.Cos(Rad(4 * hMean - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cpMean7 = Math.Pow(cpMean, 7);
        double rc = 2 * Math.Sqrt(cpMean7 / (cpMean7 + Pow25To7));
        double l50 = (lMean - 50) * (lMean - 50);
        double sl = 1 + 0.015 * l50 / Math.Sqrt(20 + l50);
        double sc = 1 + 0.045 * cpMean;
        double sh = 1 + 0.015 * cpMean * t;
        // Acts mainly on blues, around hue 275. Its size stays below 2, so the sum under the final
        // root cannot go negative.
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        double tl = dL / sl, tc = dC / sc, th = dH / sh;
        return Math.Sqrt(tl * tl + tc * tc + th * th + rt * tc * th);
    }

    private static double Hue(double b, double a)
    {
        // Atan2 can give 180 degrees for signed zeros, but the mean hue needs 0 here.
        if (a == 0 && b == 0) return 0;
        double h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Rad(double degrees) => degrees * Math.PI / 180;
}
