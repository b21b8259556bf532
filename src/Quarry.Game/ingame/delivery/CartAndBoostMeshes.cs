using System.Numerics;
using Quarry.Engine.Rendering;

namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// The carts' and boost boxes' looks, built by code in vertex colours (drawn with the white looks
/// material): a cart's iron chassis on four wheels and its wooden tub, a chest with its lid.
/// </summary>
public static class CartAndBoostMeshes
{
    private static readonly Color Iron = Color.FromBytes(60, 62, 70);
    private static readonly Color IronLight = Color.FromBytes(95, 98, 108);
    private static readonly Color Wood = Color.FromBytes(150, 80, 50);
    private static readonly Color WoodLight = Color.FromBytes(176, 104, 66);
    private static readonly Color Chest = Color.FromBytes(160, 90, 220);
    private static readonly Color ChestLight = Color.FromBytes(186, 122, 238);
    private static readonly Color Gold = Color.FromBytes(250, 200, 70);
    private static readonly Color GoldDark = Color.FromBytes(205, 150, 40);
    private static readonly Color Dull = Color.FromBytes(70, 60, 80);

    /// <summary>The chassis and wheels; the cart's origin is on the rail, facing +z.</summary>
    public static readonly Mesh CartChassis = BuildChassis();

    /// <summary>The tipping tub, hinged at its origin along the front edge; it reaches back along -z.</summary>
    public static readonly Mesh CartTub = BuildTub();

    /// <summary>The chest of a boost box, standing on its origin, its front towards +z.</summary>
    public static readonly Mesh BoostChest = BuildChest();

    /// <summary>The lid, hinged at its origin along the back edge; it reaches forward along +z.</summary>
    public static readonly Mesh BoostLid = BuildLid();

    /// <summary>The dull board a box shows once its boost is taken.</summary>
    public static readonly Mesh BoostEmptyLid = new MeshBuilder().Box(Vector3.Zero, new Vector3(0.86f, 0.06f, 0.66f), Dull).Build("BoostEmptyLid");

    private static Mesh BuildChassis()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.3f, 0), new Vector3(0.8f, 0.14f, 1.2f), Iron, IronLight);
        foreach (var z in new[] { -0.38f, 0.38f })
        {
            b.Box(new Vector3(0, 0.2f, z), new Vector3(0.86f, 0.05f, 0.05f), Iron);
            foreach (var x in new[] { -0.42f, 0.42f })
            {
                b.With(new Vector3(x, 0.2f, z), new Vector3(0, 0, 90), w => w.Cylinder(10, 0.15f, 0.15f, -0.03f, 0.03f, IronLight, Iron));
            }
        }

        return b.Build("CartChassis");
    }

    private static Mesh BuildTub()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.04f, -0.6f), new Vector3(0.9f, 0.08f, 1.2f), Wood, WoodLight);
        b.Box(new Vector3(0, 0.3f, -1.17f), new Vector3(0.9f, 0.5f, 0.06f), Wood, WoodLight);
        b.Box(new Vector3(0, 0.3f, -0.03f), new Vector3(0.9f, 0.5f, 0.06f), Wood, WoodLight);
        b.Box(new Vector3(-0.42f, 0.3f, -0.6f), new Vector3(0.06f, 0.5f, 1.2f), Wood, WoodLight);
        b.Box(new Vector3(0.42f, 0.3f, -0.6f), new Vector3(0.06f, 0.5f, 1.2f), Wood, WoodLight);

        // An iron rim round the top and a band round the middle.
        foreach (var y in new[] { 0.3f, 0.56f })
        {
            b.Box(new Vector3(0, y, -1.2f), new Vector3(0.96f, 0.05f, 0.04f), Iron);
            b.Box(new Vector3(0, y, 0f), new Vector3(0.96f, 0.05f, 0.04f), Iron);
            b.Box(new Vector3(-0.46f, y, -0.6f), new Vector3(0.04f, 0.05f, 1.24f), Iron);
            b.Box(new Vector3(0.46f, y, -0.6f), new Vector3(0.04f, 0.05f, 1.24f), Iron);
        }

        return b.Build("CartTub");
    }

    private static Mesh BuildChest()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.3f, 0), new Vector3(0.9f, 0.6f, 0.7f), Chest, ChestLight);
        b.Box(new Vector3(0, 0.3f, 0.36f), new Vector3(0.16f, 0.6f, 0.02f), Gold);
        foreach (var x in new[] { -0.44f, 0.44f })
        {
            b.Box(new Vector3(x, 0.3f, 0), new Vector3(0.04f, 0.62f, 0.72f), GoldDark);
        }

        return b.Build("BoostChest");
    }

    private static Mesh BuildLid()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.06f, 0.35f), new Vector3(0.96f, 0.12f, 0.76f), GoldDark, Gold);
        b.Box(new Vector3(0, 0.04f, 0.74f), new Vector3(0.2f, 0.16f, 0.04f), Chest);
        return b.Build("BoostLid");
    }
}
