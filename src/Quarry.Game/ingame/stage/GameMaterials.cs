/*
 * Builds the shared materials once, when the class is first used, and hands out the same objects
 * from then on. Named materials are looked up by path through Get, while rocks and gems come from
 * two arrays indexed by kind, with colours computed from the kind number. Since callers share
 * these objects, changing one changes everything drawn with it.
 */
using Quarry.Engine.Rendering;

namespace Quarry.Game.InGame.Stage;

/// <summary>
/// The game's shared materials by resource path. One object per path, so everything drawn with a
/// material is drawn together.
/// </summary>
public static class GameMaterials
{
    public const string UnscrapableRock = "Materials/UnscrapableRock";

    public const string Ground = "Materials/Ground";
    public const string Wall = "Materials/Wall";
    public const string CartPad = "Materials/CartPad";
    public const string Rail = "Materials/Rail";
    public const string Client = "Materials/Client";
    public const string Helper = "Materials/Helper";
    public const string AreaGoal = "Materials/AreaGoal";
    public const string RailTie = "Materials/RailTie";
    public const string BoostGlow = "Materials/BoostGlow";
    public const string BoostTreasure = "Materials/BoostTreasure";

    /// <summary>White and lit: for looks that carry their colours in their vertices, so they all share it.</summary>
    public const string Looks = "Materials/Looks";

    /// <summary>
    /// Each material's name is its key, so two entries with the same path would throw while the
    /// class is being initialised.
    /// </summary>
    private static readonly Dictionary<string, Material> _byPath = new[]
    {
        new Material(UnscrapableRock, Color.FromBytes(74, 70, 68)),
        new Material(Ground, Color.FromBytes(168, 140, 104)),
        new Material(Wall, Color.FromBytes(112, 92, 74)),
        new Material(CartPad, Color.FromBytes(200, 150, 90)),
        new Material(Rail, Color.FromBytes(90, 80, 76)),
        new Material(Client, Color.FromBytes(230, 110, 150)),
        new Material(Helper, Color.FromBytes(250, 240, 220)),
        new Material(AreaGoal, Color.FromBytes(255, 255, 255, 70)),
        new Material(RailTie, Color.FromBytes(120, 84, 52)),
        new Material(BoostGlow, Color.FromBytes(255, 240, 150), Shaders.Unlit),
        new Material(BoostTreasure, Color.FromBytes(90, 230, 255), Shaders.Unlit),
        new Material(Looks, Color.White),
    }.ToDictionary(m => m.Name, StringComparer.Ordinal);

    private static readonly Material[] _rocks = Enumerable.Range(0, 60).Select(RockMaterial).ToArray();
    private static readonly Material[] _gems = Enumerable.Range(0, 60).Select(GemMaterial).ToArray();

    /// <summary>
    /// The match is exact, including case, and an unknown path throws instead of falling back to
    /// some default look.
    /// </summary>
    public static Material Get(string path) =>
        _byPath.TryGetValue(path, out var material) ? material : throw new KeyNotFoundException($"No material '{path}'.");

    /// <summary>The authored look of a rock kind.</summary>
    public static Material Rock(int kind) => _rocks[Math.Clamp(kind, 0, _rocks.Length - 1)];

    /// <summary>The look of a gem kind.</summary>
    public static Material Gem(int kind) => _gems[Math.Clamp(kind, 0, _gems.Length - 1)];

    /// <summary>
    /// Kinds run from 0 to one below this count, for gems as well. Rock and Gem clamp anything
    /// outside, so kind 75 gets the look of kind 59.
    /// </summary>
    public static int KindCount => _rocks.Length;

    private static Material RockMaterial(int kind)
    {
        // Three kinds a day: each day's rock shares a hue, darkening a little with hardness.
        var day = kind / 3;
        // The three kinds of a day get shades 1, 0.88 and 0.76.
        var shade = 1f - kind % 3 * 0.12f;
        // The arithmetic stays in whole degrees until the division by 360f. Day 8 gives 376, which
        // wraps to 16 degrees, or about 0.044.
        var hue = day * 47 % 360 / 360f;
        var (r, g, b) = FromHsv(hue, 0.32f, 0.72f * shade);
        return new Material($"Rock{kind}", new Color(r, g, b));
    }

    private static Material GemMaterial(int kind)
    {
        // Steps of 67 degrees keep neighbouring kinds far apart, and as 67 and 360 share no
        // factor, none of the 60 hues repeats. Kind 3 gives 371, which wraps to 11 degrees.
        var hue = (kind * 67 + 170) % 360 / 360f;
        var (r, g, b) = FromHsv(hue, 0.65f, 1f);
        return new Material($"Gem{kind}", new Color(r, g, b), Shaders.Shimmer);
    }

    /// <summary>
    /// Converts hue, saturation and value, all from 0 to 1, to red, green and blue.
    /// </summary>
    private static (float R, float G, float B) FromHsv(float h, float s, float v)
    {
        // Picks one of six hue sectors, with f as the position inside it; the remainder folds a
        // hue of 1 back to sector 0. Hue 0.5 with saturation 0.65 and value 1 falls in sector 3
        // with f at 0, giving (0.35, 1, 1), a light cyan.
        var i = (int)(h * 6f) % 6;
        var f = h * 6f - MathF.Floor(h * 6f);
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        return i switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
    }
}
