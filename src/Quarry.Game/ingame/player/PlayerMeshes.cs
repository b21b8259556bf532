using System.Numerics;
using Quarry.Engine.Rendering;

namespace Quarry.Game.InGame.Player;

/// <summary>
/// The miner's looks, built by code: one mesh per body look (suit, helmet with lamp, tool), the
/// basket on its back, the rings that show its pick-up reach, and the energy pick-up. Each is one
/// mesh in vertex colours, so each is one draw with a white material.
/// </summary>
public static class PlayerMeshes
{
    /// <summary>Body looks: one per skin level the game table can reach (a milestone every five power levels).</summary>
    public const int BodyLookCount = 13;

    /// <summary>Range looks: one per range-skin level.</summary>
    public const int RangeLookCount = 6;

    /// <summary>The miner faces +z and stands on y = 0; the top of its helmet is about this high.</summary>
    public const float Height = 1.7f;

    /// <summary>The basket's hinge, at its bottom back edge, in the miner's coordinates.</summary>
    public static readonly Vector3 BasketHinge = new(0f, 0.6f, -0.8f);

    private static readonly Color Skin = Color.FromBytes(245, 200, 160);
    private static readonly Color Boot = Color.FromBytes(70, 48, 36);
    private static readonly Color Belt = Color.FromBytes(60, 44, 34);
    private static readonly Color Buckle = Color.FromBytes(230, 200, 90);
    private static readonly Color Wood = Color.FromBytes(150, 100, 60);
    private static readonly Color Iron = Color.FromBytes(120, 126, 134);
    private static readonly Color Steel = Color.FromBytes(190, 200, 210);
    private static readonly Color Gold = Color.FromBytes(250, 200, 60);
    private static readonly Color Crystal = Color.FromBytes(110, 230, 250);
    private static readonly Color Amethyst = Color.FromBytes(190, 110, 250);
    private static readonly Color Lens = Color.FromBytes(255, 250, 200);
    private static readonly Color Eye = Color.FromBytes(40, 30, 30);

    /// <summary>Suit and helmet colours per body look: the suit changes every look, the helmet every few.</summary>
    private static readonly (Color Suit, Color Helmet)[] _tiers =
    [
        (Color.FromBytes(240, 130, 40), Color.FromBytes(255, 214, 40)),
        (Color.FromBytes(220, 60, 50), Color.FromBytes(255, 214, 40)),
        (Color.FromBytes(60, 170, 80), Color.FromBytes(255, 214, 40)),
        (Color.FromBytes(50, 110, 210), Color.FromBytes(245, 245, 245)),
        (Color.FromBytes(140, 70, 200), Color.FromBytes(245, 245, 245)),
        (Color.FromBytes(30, 160, 160), Color.FromBytes(245, 245, 245)),
        (Color.FromBytes(50, 50, 60), Color.FromBytes(250, 190, 50)),
        (Color.FromBytes(200, 205, 215), Color.FromBytes(230, 60, 50)),
        (Color.FromBytes(240, 110, 170), Color.FromBytes(230, 60, 50)),
        (Color.FromBytes(30, 50, 110), Color.FromBytes(250, 190, 50)),
        (Color.FromBytes(150, 220, 50), Color.FromBytes(40, 40, 50)),
        (Color.FromBytes(170, 20, 40), Color.FromBytes(250, 190, 50)),
        (Color.FromBytes(250, 250, 250), Color.FromBytes(250, 190, 50)),
    ];

    private static readonly Mesh[] _bodies = Enumerable.Range(0, BodyLookCount).Select(BuildBody).ToArray();
    private static readonly Mesh[] _ranges = Enumerable.Range(0, RangeLookCount).Select(BuildRange).ToArray();

    /// <summary>The basket on the miner's back that the gems pile into; its origin is its hinge.</summary>
    public static readonly Mesh Basket = BuildBasket();

    /// <summary>An energy cell: a battery with a lightning bolt on either face, about 0.9 high, centred.</summary>
    public static readonly Mesh EnergyCell = BuildEnergyCell();

    private static readonly Dictionary<(float, float), Mesh> _upgradePads = new();

    /// <summary>The upgrade area's floor for its half-size: a green pad with a rim and an arrow pointing up (+z).</summary>
    public static Mesh UpgradePad(Vector2 halfSize)
    {
        lock (_upgradePads)
        {
            if (!_upgradePads.TryGetValue((halfSize.X, halfSize.Y), out var mesh))
            {
                _upgradePads[(halfSize.X, halfSize.Y)] = mesh = BuildUpgradePad(halfSize);
            }

            return mesh;
        }
    }

    public static Mesh Body(int look) => _bodies[Math.Clamp(look, 0, BodyLookCount - 1)];

    /// <summary>A ring on the ground around the miner at <see cref="RangeRingRadius"/>, in its tier's colour and marks.</summary>
    public static Mesh Range(int look) => _ranges[Math.Clamp(look, 0, RangeLookCount - 1)];

    /// <summary>The reach each range look's ring shows, in units: it grows with the tier as the pick-up range does.</summary>
    public static float RangeRingRadius(int look) => 1.5f + 0.6f * Math.Clamp(look, 0, RangeLookCount - 1);

    private static Mesh BuildBody(int look)
    {
        var (suit, helmet) = _tiers[look];
        var dark = Shade(suit, 0.7f);
        var b = new MeshBuilder();

        // Boots and legs.
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(0.15f * side, 0.08f, 0.04f), new Vector3(0.2f, 0.16f, 0.32f), Boot);
            b.Box(new Vector3(0.15f * side, 0.36f, 0f), new Vector3(0.18f, 0.4f, 0.2f), dark);
        }

        // Body: a stout eight-sided trunk, a belt with a buckle.
        b.Loft(
            [MeshBuilder.Ring(8, 0.3f, 0.5f, 22.5f), MeshBuilder.Ring(8, 0.36f, 0.8f, 22.5f), MeshBuilder.Ring(8, 0.3f, 1.12f, 22.5f)],
            (_, _) => suit, suit, suit);
        b.Cylinder(8, 0.34f, 0.34f, 0.56f, 0.66f, Belt, startDegrees: 22.5f);
        b.Box(new Vector3(0f, 0.61f, 0.33f), new Vector3(0.12f, 0.1f, 0.06f), Buckle);

        // Arms reach forward to the tool; the right hand holds it.
        foreach (var side in new[] { -1f, 1f })
        {
            b.With(new Vector3(0.38f * side, 0.98f, 0.02f), new Vector3(-55f, 0f, 0f), a => a
                .Box(new Vector3(0f, -0.2f, 0f), new Vector3(0.14f, 0.42f, 0.14f), suit)
                .Box(new Vector3(0f, -0.45f, 0f), new Vector3(0.13f, 0.12f, 0.13f), Skin));
        }

        if (look >= 4)
        {
            // Shoulder guards from the fifth look on.
            var guard = look >= 9 ? Gold : Steel;
            foreach (var side in new[] { -1f, 1f })
            {
                b.Box(new Vector3(0.36f * side, 1.1f, 0f), new Vector3(0.22f, 0.1f, 0.26f), guard);
            }
        }

        // Head, eyes and the helmet with its lamp: the part a camera from above sees most.
        b.Ball(new Vector3(0f, 1.32f, 0.02f), new Vector3(0.26f, 0.24f, 0.26f), 8, 5, Skin);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(0.09f * side, 1.33f, 0.265f), new Vector3(0.05f, 0.07f, 0.04f), Eye);
        }

        b.Cylinder(10, 0.36f, 0.34f, 1.38f, 1.42f, Shade(helmet, 0.85f));
        b.Loft(
            [MeshBuilder.Ring(10, 0.3f, 1.4f), MeshBuilder.Ring(10, 0.28f, 1.56f), MeshBuilder.Ring(10, 0.18f, 1.66f), [new Vector3(0f, 1.7f, 0f)]],
            (_, j) => j % 5 == 0 && look >= 3 ? Shade(helmet, 0.8f) : helmet, helmet, helmet);
        b.With(new Vector3(0f, 1.5f, 0.27f), new Vector3(90f, 0f, 0f), l => l
            .Cylinder(8, 0.08f, 0.08f, -0.04f, 0.06f, Iron)
            .Cylinder(8, 0.065f, 0.065f, 0.06f, 0.08f, Lens));
        if (look >= 10)
        {
            // The last looks wear crests on the helmet.
            foreach (var side in new[] { -1f, 1f })
            {
                b.With(new Vector3(0.16f * side, 1.6f, -0.02f), new Vector3(0f, 0f, -25f * side), h => h.Cylinder(4, 0.05f, 0f, 0f, 0.24f, Gold));
            }
        }

        b.With(new Vector3(0.38f, 0.68f, 0.4f), new Vector3(70f, 0f, 0f), t => Tool(t, look));
        return b.Build($"MinerBody{look}");
    }

    /// <summary>The tool in the right hand, along +y from the grip: picks, then heavy picks, then drills.</summary>
    private static void Tool(MeshBuilder b, int look)
    {
        switch (look)
        {
            case <= 3:
                Pick(b, look switch { 0 => Iron, 1 => Steel, 2 => Color.FromBytes(90, 200, 120), _ => Gold }, Wood, 0.3f);
                break;
            case <= 6:
                Pick(b, look switch { 4 => Steel, 5 => Gold, _ => Crystal }, Iron, 0.42f);
                b.Box(new Vector3(0f, 0.72f, 0f), new Vector3(0.14f, 0.16f, 0.16f), Iron);
                break;
            default:
                var (bit, body) = look switch
                {
                    7 => (Steel, Color.FromBytes(230, 140, 40)),
                    8 => (Steel, Color.FromBytes(60, 150, 230)),
                    9 => (Gold, Color.FromBytes(40, 40, 50)),
                    10 => (Crystal, Color.FromBytes(40, 40, 50)),
                    11 => (Amethyst, Gold),
                    _ => (Gold, Amethyst),
                };
                Drill(b, bit, body, look >= 10);
                break;
        }
    }

    private static void Pick(MeshBuilder b, Color head, Color handle, float span)
    {
        b.Box(new Vector3(0f, 0.3f, 0f), new Vector3(0.06f, 0.8f, 0.06f), handle);
        b.Box(new Vector3(0f, 0.68f, 0f), new Vector3(0.1f, 0.1f, 0.16f), head);
        foreach (var side in new[] { -1f, 1f })
        {
            b.With(new Vector3(0f, 0.66f, 0.06f * side), new Vector3(90f * side, 0f, 0f), p => p.Cylinder(4, 0.06f, 0f, 0f, span, head, startDegrees: 45f));
        }
    }

    private static void Drill(MeshBuilder b, Color bit, Color body, bool glow)
    {
        b.Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.08f, 0.3f, 0.08f), Iron);
        b.Cylinder(8, 0.12f, 0.12f, 0.2f, 0.5f, body, Shade(body, 0.8f));
        b.Cylinder(8, 0.14f, 0.14f, 0.28f, 0.34f, Iron);
        // The bit: a cone with a spiral of light and dark faces.
        b.Loft(
            [MeshBuilder.Ring(8, 0.11f, 0.5f), MeshBuilder.Ring(8, 0.07f, 0.72f, 22.5f), [new Vector3(0f, 0.9f, 0f)]],
            (r, j) => (j + r) % 2 == 0 ? bit : Shade(bit, 0.65f), bit, bit);
        if (glow)
        {
            b.Ball(new Vector3(0f, 0.35f, 0.13f), new Vector3(0.05f), 6, 3, Lens);
        }
    }

    private static Mesh BuildBasket()
    {
        var b = new MeshBuilder();
        var wicker = Color.FromBytes(200, 150, 80);
        var rim = Color.FromBytes(150, 100, 50);
        var strap = Color.FromBytes(90, 60, 40);

        // An open-topped box of four walls and a floor, from the hinge up and towards the miner.
        const float width = 0.6f, depth = 0.46f, height = 0.55f, wall = 0.05f;
        var center = new Vector3(0f, height / 2f, depth / 2f);
        b.Box(new Vector3(0f, wall / 2f, depth / 2f), new Vector3(width, wall, depth), rim);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(center + new Vector3((width - wall) / 2f * side, 0f, 0f), new Vector3(wall, height, depth), wicker, rim);
            b.Box(center + new Vector3(0f, 0f, (depth - wall) / 2f * side), new Vector3(width - 2f * wall, height, wall), wicker, rim);
        }

        // Bands round the walls and the straps over the miner's shoulders.
        b.Box(center + new Vector3(0f, 0.08f, 0f), new Vector3(width + 0.02f, 0.05f, depth + 0.02f), rim);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(0.16f * side, 0.35f, depth + 0.02f), new Vector3(0.06f, 0.4f, 0.05f), strap);
        }

        return b.Build("MinerBasket");
    }

    private static Mesh BuildRange(int look)
    {
        // White, green, blue, purple, orange, gold: the ring gets a brighter colour and more marks with each tier.
        var colors = new[]
        {
            Color.FromBytes(255, 255, 255), Color.FromBytes(120, 255, 140), Color.FromBytes(110, 190, 255),
            Color.FromBytes(200, 130, 255), Color.FromBytes(255, 160, 60), Color.FromBytes(255, 215, 60),
        };
        var color = colors[look];
        var radius = RangeRingRadius(look);
        var b = new MeshBuilder();
        var dashes = 20 + 4 * look;
        for (var i = 0; i < dashes; i++)
        {
            var angle = 360f * i / dashes;
            b.With(Vector3.Zero, new Vector3(0f, angle, 0f), d => d.Box(new Vector3(radius, 0.01f, 0f), new Vector3(0.08f + 0.015f * look, 0.02f, MathF.Tau * radius / dashes * 0.55f), color));
        }

        for (var i = 0; i < look; i++)
        {
            // A diamond per tier passed, evenly round the ring.
            var angle = 360f * i / look + 90f;
            b.With(Vector3.Zero, new Vector3(0f, angle, 0f), d => d.With(new Vector3(radius + 0.2f, 0.02f, 0f), new Vector3(0f, 45f, 0f), m => m.Box(Vector3.Zero, new Vector3(0.16f, 0.04f, 0.16f), color)));
        }

        return b.Build($"MinerRange{look}");
    }

    private static Mesh BuildEnergyCell()
    {
        var b = new MeshBuilder();
        var shell = Color.FromBytes(255, 140, 30);
        var cap = Color.FromBytes(150, 155, 165);
        var bolt = Color.FromBytes(255, 245, 120);
        b.Cylinder(8, 0.3f, 0.3f, -0.35f, 0.3f, shell, startDegrees: 22.5f);
        b.Cylinder(8, 0.31f, 0.31f, -0.45f, -0.35f, cap, startDegrees: 22.5f);
        b.Cylinder(8, 0.31f, 0.31f, 0.3f, 0.4f, cap, startDegrees: 22.5f);
        b.Cylinder(8, 0.12f, 0.12f, 0.4f, 0.48f, cap, startDegrees: 22.5f);

        // The bolt stands out of both faces, so it shows whichever way the cell has spun.
        Vector2[] outline = [new(0.06f, 0.26f), new(-0.12f, -0.02f), new(0.0f, -0.02f), new(-0.06f, -0.26f), new(0.12f, 0.04f), new(0.0f, 0.04f)];
        b.Extrude(outline, 0.68f, bolt, Shade(bolt, 0.8f));
        return b.Build("EnergyCell");
    }

    private static Mesh BuildUpgradePad(Vector2 half)
    {
        var b = new MeshBuilder();
        var floor = Color.FromBytes(110, 200, 110);
        var border = Color.FromBytes(60, 140, 70);
        var arrow = Color.FromBytes(245, 255, 245);
        const float rim = 0.2f;
        b.Box(new Vector3(0f, 0.02f, 0f), new Vector3(half.X * 2f, 0.04f, half.Y * 2f), floor);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3((half.X - rim / 2f) * side, 0.05f, 0f), new Vector3(rim, 0.06f, half.Y * 2f), border);
            b.Box(new Vector3(0f, 0.05f, (half.Y - rim / 2f) * side), new Vector3(half.X * 2f - 2f * rim, 0.06f, rim), border);
        }

        // An arrow lying on the floor, its tip towards +z, sized to the pad.
        var size = MathF.Min(half.X, half.Y) * 0.8f;
        Vector2[] shape = [new(0f, 0.7f), new(-0.5f, 0.15f), new(-0.2f, 0.15f), new(-0.2f, -0.6f), new(0.2f, -0.6f), new(0.2f, 0.15f), new(0.5f, 0.15f)];
        b.With(new Vector3(0f, 0.06f, 0f), new Vector3(90f, 0f, 0f), new Vector3(size, size, 1f), a => a.Extrude(shape, 0.04f, arrow, arrow));
        return b.Build("UpgradePad");
    }

    private static Color Shade(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);
}
