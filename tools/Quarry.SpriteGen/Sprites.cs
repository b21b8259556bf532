/*
 * Draws the UI's pictures from signed distance shapes and pairs each drawing function with the
 * file name it is saved under. Program walks the list from All, runs each function and hands the
 * finished Raster to PngWriter. Each function starts a new transparent Raster, directly or through
 * Badge, and paints in order, so later shapes cover earlier ones and reordering fills changes the
 * picture. Coordinates are pixels with y growing downwards, on a 128 by 128 canvas except for the
 * 256 by 256 sun. The functions share only the read-only colours.
 */
using System.Numerics;
using static Quarry.SpriteGen.Shapes;

namespace Quarry.SpriteGen;

/// <summary>
/// Every sprite the game's UI loads, by file name under assets/Sprites. Buttons and panels are drawn to
/// be nine-sliced (their corners keep their size, <see cref="SliceBorder"/> pixels); icons are square.
/// </summary>
public static class Sprites
{
    /// <summary>The corner size, in pixels, of the nine-sliced button and panel sprites.</summary>
    public const int SliceBorder = 40;

    /// <summary>
    /// Hex reads 0xRRGGBB and leaves alpha at 1, so this is 43, 47 and 58, each divided by 255.
    /// </summary>
    public static readonly Rgba Ink = Rgba.Hex(0x2B2F3A);
    public static readonly Rgba Green = Rgba.Hex(0x4CC35A);
    public static readonly Rgba Blue = Rgba.Hex(0x3E8EE8);
    public static readonly Rgba Orange = Rgba.Hex(0xF39A2B);
    public static readonly Rgba Grey = Rgba.Hex(0x8C939E);
    public static readonly Rgba Red = Rgba.Hex(0xE5533D);
    public static readonly Rgba Gold = Rgba.Hex(0xFFCE3C);
    public static readonly Rgba Cream = Rgba.Hex(0xFFF6E4);

    /// <summary>
    /// Enumerating draws nothing; a picture is made only when the caller invokes its Draw. Names
    /// must stay unique, because Program appends ".png" to them and a repeated name would overwrite
    /// the earlier file. On/off and high/low pairs call one function with a flag, so both states
    /// keep the same base shape.
    /// </summary>
    public static IEnumerable<(string Name, Func<Raster> Draw)> All()
    {
        yield return ("ButtonGreen", () => Button(Green));
        yield return ("ButtonBlue", () => Button(Blue));
        yield return ("ButtonOrange", () => Button(Orange));
        yield return ("ButtonGrey", () => Button(Grey));
        yield return ("Panel", Panel);
        yield return ("IconSettings", Gear);
        yield return ("IconClose", Close);
        yield return ("IconNextDay", NextDay);
        yield return ("IconSkip", Skip);
        yield return ("IconAd", Ad);
        yield return ("IconCoin", Coin);
        yield return ("IconSoundOn", () => Speaker(true));
        yield return ("IconSoundOff", () => Speaker(false));
        yield return ("IconMusicOn", () => Note(true));
        yield return ("IconMusicOff", () => Note(false));
        yield return ("IconHapticOn", () => Phone(true));
        yield return ("IconHapticOff", () => Phone(false));
        yield return ("IconQualityHigh", () => Quality(true));
        yield return ("IconQualityLow", () => Quality(false));
        yield return ("Sun", Sun);
        yield return ("IconPower", Pickaxe);
        yield return ("IconRange", Magnet);
        yield return ("IconCapacity", Sack);
        yield return ("IconSpeed", Boot);
        yield return ("IconHome", House);
        yield return ("IconEnergy", Bolt);
    }

    /// <summary>The power card: a pickaxe.</summary>
    private static Raster Pickaxe()
    {
        var r = Badge(Orange);
        r.Fill(Segment(new Vector2(44, 100), new Vector2(76, 44), 10), Rgba.Hex(0x8A5A2B));
        var head = Rgba.Hex(0xDDE3EA);
        // The three head segments share end points, and their round ends overlap there, so the
        // bends show no notches. The last one is thinner, 9 against 11, which tapers the tip.
        r.Fill(Segment(new Vector2(36, 44), new Vector2(62, 30), 11), head);
        r.Fill(Segment(new Vector2(62, 30), new Vector2(92, 34), 11), head);
        r.Fill(Segment(new Vector2(92, 34), new Vector2(104, 48), 9), head);
        return r;
    }

    /// <summary>The range card and boost: a horseshoe magnet.</summary>
    private static Raster Magnet()
    {
        var r = Badge(Blue);
        var c = new Vector2(64, 56);
        r.Fill(Arc(c, 26, 16, 0, MathF.PI), Red);
        r.Fill(RoundedBox(new Vector2(38, 82), new Vector2(8, 12), 2), Red);
        r.Fill(RoundedBox(new Vector2(90, 82), new Vector2(8, 12), 2), Red);
        // The red legs end at y 94 and the white tips start at y 93; the one-pixel overlap keeps
        // the badge colour from showing between them.
        r.Fill(RoundedBox(new Vector2(38, 98), new Vector2(8, 5), 1), Rgba.White);
        r.Fill(RoundedBox(new Vector2(90, 98), new Vector2(8, 5), 1), Rgba.White);
        return r;
    }

    /// <summary>The capacity card and boost: a tied sack.</summary>
    private static Raster Sack()
    {
        var r = Badge(Green);
        r.Fill(Circle(new Vector2(64, 76), 30), Rgba.Hex(0xC89B5E));
        r.Fill(Polygon(new Vector2(50, 48), new Vector2(78, 48), new Vector2(70, 34), new Vector2(58, 34)), Rgba.Hex(0xC89B5E));
        // Painted after the body and neck to hide their join: the band covers x 48 to 80 and y 44
        // to 52, while the neck's base runs from x 50 to 78 at y 48.
        r.Fill(RoundedBox(new Vector2(64, 48), new Vector2(16, 4), 2), Rgba.Hex(0x8A5A2B));
        r.Fill(RoundedBox(new Vector2(64, 80), new Vector2(6, 12), 3), Gold);
        return r;
    }

    /// <summary>The speed boost: a winged boot.</summary>
    private static Raster Boot()
    {
        var r = Badge(Red);
        r.Fill(RoundedBox(new Vector2(56, 56), new Vector2(12, 22), 4), Rgba.White);
        r.Fill(RoundedBox(new Vector2(66, 84), new Vector2(24, 10), 6), Rgba.White);
        for (var i = 0; i < 3; i++)
        {
            // Each line sits 10 pixels below the last and ends 4 pixels further in: the outer ends
            // are at x 96, 92 and 88, so the wing narrows downwards.
            r.Fill(Segment(new Vector2(74, 40 + 10 * i), new Vector2(96 - 4 * i, 34 + 10 * i), 5), Gold);
        }

        return r;
    }

    /// <summary>The home button: a house.</summary>
    private static Raster House()
    {
        var r = Badge(Blue);
        r.Fill(Polygon(new Vector2(30, 62), new Vector2(64, 32), new Vector2(98, 62)), Rgba.White);
        // The walls start at y 58, 4 pixels above the roof's base at y 62, so the two white shapes
        // merge without a seam.
        r.Fill(RoundedBox(new Vector2(64, 78), new Vector2(26, 20), 2), Rgba.White);
        // The door's lower edge is y 98, the same as the walls', so it stands on the ground line.
        // A darker badge blue makes it read as an opening.
        r.Fill(RoundedBox(new Vector2(64, 86), new Vector2(8, 12), 2), Blue.Scale(0.8f));
        return r;
    }

    /// <summary>The price of a power level: an energy bolt.</summary>
    private static Raster Bolt()
    {
        var r = new Raster(128, 128);
        // This outline is not convex: it turns inwards at (60, 72) and (66, 52). Polygon still
        // handles it, since it takes the nearest edge for the distance and flips the sign at each
        // edge crossing.
        r.Fill(Polygon(new Vector2(72, 10), new Vector2(30, 72), new Vector2(60, 72), new Vector2(50, 118), new Vector2(98, 52), new Vector2(66, 52)), Orange);
        return r;
    }

    /// <summary>A raised button face: a darker lip under a lit face with a soft highlight.</summary>
    private static Raster Button(Rgba color)
    {
        var r = new Raster(128, 128);
        // The lip spans y 10 to 126 and the face y 4 to 116, which leaves 10 pixels of dark edge
        // below. Keep the rounding within SliceBorder when changing sizes: the face's lower
        // corners begin at y 88, exactly 40 pixels from the bottom, so a larger radius there would
        // be stretched by the slicing.
        var lip = RoundedBox(new Vector2(64, 68), new Vector2(62, 58), 30);
        r.Fill(lip, color.Scale(0.68f));
        var face = RoundedBox(new Vector2(64, 60), new Vector2(60, 56), 28);
        // Scale clamps each channel at 1, so brightening can shift the hue slightly: the red of
        // Orange, 243 of 255, would reach about 287 and stops at 255.
        r.Fill(face, Vertical(color.Scale(1.18f), color, 6, 110));
        r.Fill(RoundedBox(new Vector2(64, 26), new Vector2(48, 12), 12), Rgba.White.WithAlpha(0.22f));
        return r;
    }

    /// <summary>A popup's card: cream with a warm border and a faint inner line.</summary>
    private static Raster Panel()
    {
        var r = new Raster(128, 128);
        var outer = RoundedBox(new Vector2(64, 64), new Vector2(63, 63), 34);
        r.Fill(outer, Rgba.Hex(0x8A5A2B));
        // This box is 6 pixels smaller on each side than the outer one, and that difference is the
        // visible border.
        r.Fill(RoundedBox(new Vector2(64, 64), new Vector2(57, 57), 29), Vertical(Cream, Rgba.Hex(0xF3E3C3), 8, 120));
        // Stroke paints inwards from the edge, so the left line covers x 13 to 15. Its corners end
        // at 13 + 24 = 37, still inside the 40-pixel slice.
        r.Stroke(RoundedBox(new Vector2(64, 64), new Vector2(51, 51), 24), 2, Rgba.Hex(0xE0C79C));
        return r;
    }

    /// <summary>A round badge every icon sits on: its colour says on (lit) or off (grey).</summary>
    private static Raster Badge(Rgba color)
    {
        var r = new Raster(128, 128);
        // The dark disc reaches y 127 and the face only y 120, leaving a crescent 7 pixels deep at
        // the bottom. The face is centred on (64, 62), not on the canvas centre, so glyphs should
        // be balanced around y 62.
        r.Fill(Circle(new Vector2(64, 67), 60), color.Scale(0.68f));
        r.Fill(Circle(new Vector2(64, 62), 58), Vertical(color.Scale(1.15f), color, 8, 120));
        return r;
    }

    /// <summary>
    /// Call this after the glyph is finished, because anything filled later would cover the stroke.
    /// </summary>
    private static void Slash(Raster r) => r.Fill(Segment(new Vector2(30, 30), new Vector2(98, 98), 12), Red);

    private static Raster Gear()
    {
        var r = Badge(Grey);
        var c = new Vector2(64, 62);
        var teeth = new List<Func<Vector2, float>> { Circle(c, 30) };
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Teeth start at radius 26, inside the body's 30, so they join it solidly. With the
            // round end they reach 40 + 8 = 48, short of the badge face's 58.
            teeth.Add(Segment(c + dir * 26, c + dir * 40, 16));
        }

        // Union and Subtract make one shape that is filled once, so the hole shows the badge's own
        // gradient instead of a painted-on colour.
        r.Fill(Subtract(Union(teeth.ToArray()), Circle(c, 12)), Rgba.White);
        return r;
    }

    private static Raster Close()
    {
        var r = Badge(Red);
        // Both strokes cross at (64, 62), the centre of the badge face.
        r.Fill(Segment(new Vector2(42, 40), new Vector2(86, 84), 16), Rgba.White);
        r.Fill(Segment(new Vector2(86, 40), new Vector2(42, 84), 16), Rgba.White);
        return r;
    }

    /// <summary>A sun rising over the horizon with an arrow forward: the next day.</summary>
    private static Raster NextDay()
    {
        var r = Badge(Orange);
        var sun = new Vector2(52, 74);
        // The subtracted box begins at y 76 and cuts off the lower part of the disc. The horizon
        // line, painted later over y 75 to 81, covers the cut edge.
        r.Fill(Subtract(Circle(sun, 22), RoundedBox(new Vector2(64, 100), new Vector2(64, 24), 0)), Gold);
        for (var i = 0; i < 5; i++)
        {
            // With y pointing down, angles between pi and two pi point upwards. The half step
            // gives 198, 234, 270, 306 and 342 degrees, so the middle ray is vertical and none
            // lies along the horizon.
            var a = MathF.PI + (i + 0.5f) * MathF.PI / 5f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            r.Fill(Segment(sun + dir * 28, sun + dir * 36, 6), Gold);
        }

        r.Fill(Segment(new Vector2(24, 78), new Vector2(104, 78), 6), Rgba.White);
        r.Fill(Segment(new Vector2(74, 96), new Vector2(100, 96), 8), Rgba.White);
        r.Fill(Polygon(new Vector2(96, 84), new Vector2(112, 96), new Vector2(96, 108)), Rgba.White);
        return r;
    }

    private static Raster Skip()
    {
        var r = Badge(Blue);
        r.Fill(Polygon(new Vector2(36, 38), new Vector2(66, 62), new Vector2(36, 86)), Rgba.White);
        // This triangle's base is at x 64 and the first one's tip at x 66, so the two arrows
        // touch.
        r.Fill(Polygon(new Vector2(64, 38), new Vector2(94, 62), new Vector2(64, 86)), Rgba.White);
        return r;
    }

    /// <summary>The mark of a button that plays an advertisement: a film frame with a play triangle.</summary>
    private static Raster Ad()
    {
        var r = new Raster(128, 128);
        r.Fill(RoundedBox(new Vector2(64, 66), new Vector2(58, 44), 16), Rgba.Hex(0x6B3FA0));
        // The lighter frame ends at y 104 and the darker one behind it at y 110, which gives the
        // same raised look as the buttons without a badge.
        r.Fill(RoundedBox(new Vector2(64, 62), new Vector2(56, 42), 15), Rgba.Hex(0x9B62D8));
        r.Fill(Polygon(new Vector2(52, 40), new Vector2(84, 62), new Vector2(52, 84)), Rgba.White);
        return r;
    }

    private static Raster Coin()
    {
        var r = new Raster(128, 128);
        var c = new Vector2(64, 64);
        r.Fill(Circle(c + new Vector2(0, 4), 58), Rgba.Hex(0xC98A12));
        r.Fill(Circle(c, 58), Vertical(Rgba.Hex(0xFFE27A), Gold, 8, 120));
        // The ring covers radii 39 to 44, because Stroke stays inside the given edge; the bar's
        // corners lie under 28 from the centre and so clear it.
        r.Stroke(Circle(c, 44), 5, Rgba.Hex(0xE0A21C));
        r.Fill(RoundedBox(c, new Vector2(10, 26), 4), Rgba.Hex(0xE0A21C));
        return r;
    }

    private static Raster Speaker(bool on)
    {
        var r = Badge(on ? Green : Grey);
        r.Fill(RoundedBox(new Vector2(40, 62), new Vector2(10, 14), 3), Rgba.White);
        r.Fill(Polygon(new Vector2(40, 52), new Vector2(64, 32), new Vector2(64, 92), new Vector2(40, 72)), Rgba.White);
        if (on)
        {
            // A span of 1.7 radians centred on angle 0 opens about 49 degrees above and below the
            // rightward direction. The waves cover radii 14.5 to 21.5 and 28.5 to 35.5, so the gap
            // equals their thickness.
            r.Fill(Arc(new Vector2(64, 62), 18, 7, 0, 1.7f), Rgba.White);
            r.Fill(Arc(new Vector2(64, 62), 32, 7, 0, 1.7f), Rgba.White);
        }
        else
        {
            Slash(r);
        }

        return r;
    }

    private static Raster Note(bool on)
    {
        var r = Badge(on ? Green : Grey);
        r.Fill(Circle(new Vector2(46, 86), 13), Rgba.White);
        r.Fill(Circle(new Vector2(86, 78), 13), Rgba.White);
        r.Fill(Segment(new Vector2(57, 88), new Vector2(57, 36), 8), Rgba.White);
        r.Fill(Segment(new Vector2(97, 80), new Vector2(97, 28), 8), Rgba.White);
        // The beam runs from x 53 to 101, the outer sides of the two 8-pixel stems at x 57 and 97,
        // and is deep enough to cover their round tops.
        r.Fill(Polygon(new Vector2(53, 30), new Vector2(101, 20), new Vector2(101, 36), new Vector2(53, 46)), Rgba.White);
        if (!on)
        {
            Slash(r);
        }

        return r;
    }

    private static Raster Phone(bool on)
    {
        var r = Badge(on ? Green : Grey);
        r.Fill(RoundedBox(new Vector2(64, 62), new Vector2(18, 32), 6), Rgba.White);
        // The screen takes the badge's colour for the current state, slightly darkened, so the two
        // conditions must stay in step.
        r.Fill(RoundedBox(new Vector2(64, 58), new Vector2(12, 22), 2), (on ? Green : Grey).Scale(0.9f));
        if (on)
        {
            // The step of 2 visits only -1 and 1, which mirrors the zigzag around x 64: its turns
            // fall at x 36 and 30 on the left, 92 and 98 on the right.
            for (var side = -1; side <= 1; side += 2)
            {
                r.Fill(Segment(new Vector2(64 + side * 28, 44), new Vector2(64 + side * 34, 54), 5), Rgba.White);
                r.Fill(Segment(new Vector2(64 + side * 34, 54), new Vector2(64 + side * 28, 64), 5), Rgba.White);
                r.Fill(Segment(new Vector2(64 + side * 28, 64), new Vector2(64 + side * 34, 74), 5), Rgba.White);
            }
        }
        else
        {
            Slash(r);
        }

        return r;
    }

    /// <summary>Full quality: a sparkling gem; light-weight mode: a plain feather-light outline.</summary>
    private static Raster Quality(bool high)
    {
        var r = Badge(high ? Blue : Grey);
        var gem = Polygon(new Vector2(40, 48), new Vector2(52, 34), new Vector2(76, 34), new Vector2(88, 48), new Vector2(64, 92));
        if (high)
        {
            r.Fill(gem, Rgba.White);
            r.Fill(Polygon(new Vector2(52, 48), new Vector2(76, 48), new Vector2(64, 84)), Rgba.Hex(0xBFE4FF));
            r.Fill(Segment(new Vector2(96, 26), new Vector2(96, 42), 5), Gold);
            r.Fill(Segment(new Vector2(88, 34), new Vector2(104, 34), 5), Gold);
        }
        else
        {
            // The stroke lies inside the gem's edge, so the outline is the same size as the filled
            // gem of the high setting.
            r.Stroke(gem, 6, Rgba.White);
        }

        return r;
    }

    /// <summary>The next-day scene's sun: a warm disc with rays.</summary>
    private static Raster Sun()
    {
        var r = new Raster(256, 256);
        var c = new Vector2(128, 128);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Rays start at 84 - 7 = 77 from the centre, 5 pixels clear of the disc's 72, and end
            // at 123, inside the canvas half size of 128.
            r.Fill(Segment(c + dir * 84, c + dir * 116, 14), Rgba.Hex(0xFFB23C));
        }

        // The gradient's rows 56 and 200 are the disc's top and bottom, 128 minus and plus 72, so
        // it ends exactly on the rays' colour.
        r.Fill(Circle(c, 72), Vertical(Rgba.Hex(0xFFF0A0), Rgba.Hex(0xFFB23C), 56, 200));
        return r;
    }
}
