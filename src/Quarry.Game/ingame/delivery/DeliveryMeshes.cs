using System.Numerics;
using Quarry.Engine.Rendering;

namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// Looks of the delivery side, built by code in vertex colours (drawn with a white material): the
/// money pick-up, the deploy area's floor and its money machine, and the client's figure in its
/// three looks with their signs.
/// </summary>
public static class DeliveryMeshes
{
    private static readonly Color Gold = Color.FromBytes(255, 206, 60);
    private static readonly Color DarkGold = Color.FromBytes(200, 140, 30);
    private static readonly Color PaleGold = Color.FromBytes(255, 240, 150);
    private static readonly Color Hazard = Color.FromBytes(250, 200, 40);
    private static readonly Color HazardDark = Color.FromBytes(50, 46, 44);
    private static readonly Color Metal = Color.FromBytes(120, 130, 145);
    private static readonly Color MetalDark = Color.FromBytes(80, 88, 100);
    private static readonly Color Skin = Color.FromBytes(240, 195, 155);

    private static readonly Dictionary<(float, float), Mesh> _deployPads = new();

    /// <summary>A gold coin lying flat, 0.7 across and 0.14 thick, centred, with a raised rim and a mark on both faces.</summary>
    public static readonly Mesh Coin = BuildCoin();

    /// <summary>The money machine beside the deploy area: a press with a hopper, standing on y = 0, about 1 x 1.3 x 1.</summary>
    public static readonly Mesh MoneyMachine = BuildMoneyMachine();

    /// <summary>The client: a trader in a top hat and long coat, standing on y = 0, facing +z, about 1.95 high.</summary>
    public static readonly Mesh ClientDefault = BuildClient(ClientLook.Default);

    /// <summary>The client with a reward waiting: a money bag held up.</summary>
    public static readonly Mesh ClientHasReward = BuildClient(ClientLook.HasReward);

    /// <summary>The client once the day is cleared and nothing waits: both arms up.</summary>
    public static readonly Mesh ClientCleared = BuildClient(ClientLook.Cleared);

    /// <summary>A gold "!" standing on its origin, 0.6 high: the sign over a client with a reward waiting.</summary>
    public static readonly Mesh RewardSign = BuildRewardSign();

    /// <summary>A green tick on the XY plane around its origin, about 0.9 across: the sign over a cleared client.</summary>
    public static readonly Mesh ClearedTick = BuildClearedTick();

    /// <summary>The home pad where fast travel lands: a blue pad 2 x 2 with a white house on it, roof towards +z, top at y = 0.08.</summary>
    public static readonly Mesh HomePad = BuildHomePad();

    private enum ClientLook
    {
        Default,
        HasReward,
        Cleared,
    }

    /// <summary>The deploy area's floor for its half-size: a dark pad with a hazard-striped rim and a gem mark, top at y = 0.06.</summary>
    public static Mesh DeployPad(Vector2 halfSize)
    {
        lock (_deployPads)
        {
            if (!_deployPads.TryGetValue((halfSize.X, halfSize.Y), out var mesh))
            {
                _deployPads[(halfSize.X, halfSize.Y)] = mesh = BuildDeployPad(halfSize);
            }

            return mesh;
        }
    }

    private static Mesh BuildCoin()
    {
        var b = new MeshBuilder();
        b.Cylinder(12, 0.35f, 0.35f, -0.07f, 0.07f, DarkGold, Gold);
        foreach (var side in new[] { -1f, 1f })
        {
            // The face inside the rim, a step proud of it, and a diamond mark in the middle.
            var y = 0.07f * side;
            b.With(new Vector3(0f, y, 0f), new Vector3(side < 0 ? 180f : 0f, 0f, 0f), f => f
                .Cylinder(12, 0.27f, 0.25f, 0f, 0.02f, Gold, Gold)
                .With(new Vector3(0f, 0.02f, 0f), new Vector3(0f, 45f, 0f), m => m.Box(new Vector3(0f, 0.015f, 0f), new Vector3(0.16f, 0.03f, 0.16f), PaleGold)));
        }

        return b.Build("Coin");
    }

    private static Mesh BuildDeployPad(Vector2 half)
    {
        var b = new MeshBuilder();
        const float rim = 0.3f;
        b.Box(new Vector3(0f, 0.02f, 0f), new Vector3(half.X * 2f, 0.04f, half.Y * 2f), Color.FromBytes(90, 84, 78));

        // Hazard stripes round the rim: alternating blocks, one stripe per half unit.
        void Stripes(Vector3 from, Vector3 to, float across)
        {
            var length = Vector3.Distance(from, to);
            var count = Math.Max(2, (int)MathF.Round(length / 0.5f));
            var step = (to - from) / count;
            var alongX = MathF.Abs(step.X) > MathF.Abs(step.Z);
            for (var i = 0; i < count; i++)
            {
                var center = from + step * (i + 0.5f) + new Vector3(0f, 0.05f, 0f);
                var size = alongX ? new Vector3(step.Length(), 0.06f, across) : new Vector3(across, 0.06f, step.Length());
                b.Box(center, size, i % 2 == 0 ? Hazard : HazardDark);
            }
        }

        var x = half.X - rim / 2f;
        var z = half.Y - rim / 2f;
        Stripes(new Vector3(-half.X, 0f, z), new Vector3(half.X, 0f, z), rim);
        Stripes(new Vector3(-half.X, 0f, -z), new Vector3(half.X, 0f, -z), rim);
        Stripes(new Vector3(x, 0f, -half.Y + rim), new Vector3(x, 0f, half.Y - rim), rim);
        Stripes(new Vector3(-x, 0f, -half.Y + rim), new Vector3(-x, 0f, half.Y - rim), rim);

        // A gem mark in the middle: where the gems go.
        var size = MathF.Min(half.X, half.Y) * 0.6f;
        Vector2[] gem = [new(0f, -0.9f), new(0.8f, 0.15f), new(0.45f, 0.6f), new(-0.45f, 0.6f), new(-0.8f, 0.15f)];
        b.With(new Vector3(0f, 0.06f, 0f), new Vector3(90f, 0f, 0f), new Vector3(size, size, 1f), g => g.Extrude(gem, 0.03f, Hazard, Hazard));
        return b.Build("DeployPad");
    }

    private static Mesh BuildHomePad()
    {
        var b = new MeshBuilder();
        var floor = Color.FromBytes(96, 170, 230);
        var rimColor = Color.FromBytes(40, 100, 170);
        var house = Color.FromBytes(250, 250, 245);
        const float half = 1f;
        const float rim = 0.16f;
        b.Box(new Vector3(0f, 0.02f, 0f), new Vector3(half * 2f, 0.04f, half * 2f), floor);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3((half - rim / 2f) * side, 0.05f, 0f), new Vector3(rim, 0.06f, half * 2f), rimColor);
            b.Box(new Vector3(0f, 0.05f, (half - rim / 2f) * side), new Vector3(half * 2f - 2f * rim, 0.06f, rim), rimColor);
        }

        // A house lying on the floor: walls with a door cut out, a roof with eaves, and a chimney.
        Vector2[] shape =
        [
            new(-0.45f, -0.5f), new(-0.12f, -0.5f), new(-0.12f, -0.12f), new(0.12f, -0.12f), new(0.12f, -0.5f), new(0.45f, -0.5f),
            new(0.45f, 0.1f), new(0.62f, 0.1f), new(0f, 0.62f), new(-0.62f, 0.1f), new(-0.45f, 0.1f),
        ];
        b.With(new Vector3(0f, 0.06f, -0.05f), new Vector3(90f, 0f, 0f), new Vector3(1.1f, 1.1f, 1f), a => a
            .Extrude(shape, 0.04f, house, house)
            .Box(new Vector3(0.3f, 0.45f, 0f), new Vector3(0.12f, 0.25f, 0.04f), house));
        return b.Build("HomePad");
    }

    private static Mesh BuildMoneyMachine()
    {
        var b = new MeshBuilder();
        var body = Color.FromBytes(70, 150, 90);
        b.Box(new Vector3(0f, 0.05f, 0f), new Vector3(1.05f, 0.1f, 1.05f), MetalDark);
        b.Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 0.8f, 0.9f), body, Lighten(body, 1.15f));

        // The hopper on top, where the gems' worth goes in.
        b.Loft([MeshBuilder.Ring(4, 0.3f, 0.9f, 45f), MeshBuilder.Ring(4, 0.55f, 1.3f, 45f)], (_, _) => Metal, Metal, MetalDark);

        // The coin slot and its tray at the front (-z, towards the deploy area's money side), and a big coin mark.
        b.Box(new Vector3(0f, 0.35f, -0.46f), new Vector3(0.5f, 0.08f, 0.04f), HazardDark);
        b.Box(new Vector3(0f, 0.22f, -0.55f), new Vector3(0.6f, 0.05f, 0.22f), Metal);
        b.With(new Vector3(0f, 0.65f, -0.45f), new Vector3(-90f, 0f, 0f), c => c.Cylinder(10, 0.18f, 0.18f, 0f, 0.04f, Gold));
        foreach (var side in new[] { -1f, 1f })
        {
            b.With(new Vector3(0.46f * side, 0.55f, 0f), new Vector3(0f, 0f, 90f * side), g => g.Cylinder(8, 0.12f, 0.12f, -0.02f, 0.04f, Gold));
        }

        return b.Build("MoneyMachine");
    }

    private static Mesh BuildClient(ClientLook look)
    {
        var b = new MeshBuilder();
        var coat = Color.FromBytes(120, 60, 140);
        var trousers = Color.FromBytes(50, 45, 70);
        var hat = Color.FromBytes(40, 34, 40);
        var band = Color.FromBytes(220, 60, 80);
        var shoes = Color.FromBytes(30, 24, 24);

        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(0.14f * side, 0.06f, 0.04f), new Vector3(0.18f, 0.12f, 0.3f), shoes);
            b.Box(new Vector3(0.14f * side, 0.35f, 0f), new Vector3(0.16f, 0.5f, 0.18f), trousers);
        }

        // A long coat, wider at the hem, with gold buttons and a tie.
        b.Loft([MeshBuilder.Ring(8, 0.36f, 0.45f, 22.5f), MeshBuilder.Ring(8, 0.32f, 0.9f, 22.5f), MeshBuilder.Ring(8, 0.3f, 1.2f, 22.5f)], (_, _) => coat, coat, coat);
        for (var i = 0; i < 3; i++)
        {
            b.Box(new Vector3(0f, 0.6f + 0.14f * i, 0.31f + 0.01f * i), new Vector3(0.06f, 0.06f, 0.04f), Gold);
        }

        b.Box(new Vector3(0f, 1.08f, 0.29f), new Vector3(0.08f, 0.16f, 0.04f), band);

        // Arms: down at the sides by default, one up with a money bag when a reward waits, both up when cleared.
        foreach (var side in new[] { -1f, 1f })
        {
            var raised = look == ClientLook.Cleared || (look == ClientLook.HasReward && side > 0);
            var angle = raised ? 160f * side : 12f * side;
            b.With(new Vector3(0.36f * side, 1.12f, 0f), new Vector3(0f, 0f, angle), a => a
                .Box(new Vector3(0f, -0.22f, 0f), new Vector3(0.13f, 0.44f, 0.14f), coat)
                .Box(new Vector3(0f, -0.48f, 0f), new Vector3(0.12f, 0.1f, 0.12f), Skin));
            if (look == ClientLook.HasReward && side > 0)
            {
                b.With(new Vector3(0.36f * side, 1.12f, 0f), new Vector3(0f, 0f, angle), a => a.With(new Vector3(0f, -0.66f, 0f), Vector3.Zero, bag => bag
                    .Ball(Vector3.Zero, new Vector3(0.16f, 0.15f, 0.16f), 8, 4, Color.FromBytes(200, 170, 110))
                    .Box(new Vector3(0f, -0.05f, 0.155f), new Vector3(0.09f, 0.09f, 0.02f), Gold)));
            }
        }

        // Head, a moustache and a top hat with a band.
        b.Ball(new Vector3(0f, 1.42f, 0f), new Vector3(0.24f, 0.23f, 0.24f), 8, 5, Skin);
        b.Box(new Vector3(0f, 1.36f, 0.23f), new Vector3(0.2f, 0.05f, 0.04f), Color.FromBytes(90, 60, 40));
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(0.08f * side, 1.46f, 0.225f), new Vector3(0.05f, 0.06f, 0.04f), shoes);
        }

        b.Cylinder(10, 0.36f, 0.36f, 1.56f, 1.6f, hat);
        b.Cylinder(10, 0.23f, 0.23f, 1.6f, 1.68f, band);
        b.Cylinder(10, 0.23f, 0.25f, 1.68f, 1.95f, hat);

        return b.Build("Client" + look);
    }

    private static Mesh BuildRewardSign()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 0.38f, 0f), new Vector3(0.18f, 0.44f, 0.18f), Gold, PaleGold);
        b.Box(new Vector3(0f, 0.08f, 0f), new Vector3(0.18f, 0.16f, 0.18f), Gold, PaleGold);
        return b.Build("RewardSign");
    }

    private static Mesh BuildClearedTick()
    {
        Vector2[] tick = [new(-0.4f, 0.05f), new(-0.25f, 0.2f), new(-0.1f, 0.02f), new(0.32f, 0.45f), new(0.46f, 0.3f), new(-0.1f, -0.26f)];
        return new MeshBuilder().Extrude(tick, 0.12f, Color.FromBytes(90, 220, 100), Color.FromBytes(50, 150, 60)).Build("ClearedTick");
    }

    private static Color Lighten(Color color, float factor) =>
        new(Math.Min(color.R * factor, 1f), Math.Min(color.G * factor, 1f), Math.Min(color.B * factor, 1f), color.A);
}
