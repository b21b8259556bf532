/*
 * Supplies a ready StageLayout and a way to run StageLayoutValidator on it. Valid builds a new
 * layout at each call, first the fixed parts in one initializer and then the pieces, energies,
 * cart areas, boost boxes and helper places in loops. Validate passes the layout on together with
 * the two rules about piece kinds, and returns the validator's messages.
 */
using System.Numerics;
using Quarry.Game.InGame.Stage.Layout;

namespace Quarry.Game.Tests.Stages;

/// <summary>
/// A small layout that keeps every rule: a 30 x 30 first land around the origin, a 10 x 30 expansion
/// east of it, six pieces near (5, 5) and two on the expansion, the start area in the south-west.
/// </summary>
internal static class LayoutFixture
{
    /// <summary>
    /// A rectangle is given by its centre and half sizes, so this one spans -15 to 15 in x and z.
    /// The expansion spans 15 to 25 in x, and the two share the border at x = 15.
    /// </summary>
    public static readonly LayoutRect FirstLand = new(Vector3.Zero, new Vector3(15f, 0f, 15f));
    public static readonly LayoutRect Expansion = new(new Vector3(20f, 0f, 0f), new Vector3(5f, 0f, 15f));

    public static bool KindInTable(int kind) => kind is >= 0 and < 60;

    /// <summary>Kinds 50..59 are in the table but have no gem model.</summary>
    public static bool KindHasGemModel(int kind) => kind is >= 0 and < 50;

    public static StageLayout Valid()
    {
        // The nested braces add to lists that StageLayout has already created. The wall at x =
        // 15.25 stands on the border between the lands and names group 0 as its remover, while the
        // one at 25.25 belongs to that group; -1 marks no group.
        var layout = new StageLayout
        {
            Day = 4,
            GroundRects = { FirstLand },
            Edges =
            {
                new EdgeWall { Center = new Vector3(-15.25f, 0f, 0f), HalfSize = new Vector3(0.25f, 0f, 15.5f), Height = 1.2f, ExpansionGroup = -1, RemovedByGroup = -1 },
                new EdgeWall { Center = new Vector3(15.25f, 0f, 0f), HalfSize = new Vector3(0.25f, 0f, 15f), Height = 1.2f, ExpansionGroup = -1, RemovedByGroup = 0 },
                new EdgeWall { Center = new Vector3(25.25f, 0f, 0f), HalfSize = new Vector3(0.25f, 0f, 15.5f), Height = 1.5f, ExpansionGroup = 0, RemovedByGroup = -1 },
            },
            BasePoint = new Vector3(-6f, 1f, -10f),
            PlayerStart = new PlayerStart { Position = new Vector3(-6f, 0f, -8f), Yaw = 15f },
            DeployArea = new DeployAreaLayout
            {
                Center = new Vector3(-1f, 0f, -7f),
                HalfSize = new Vector3(2f, 1f, 1.5f),
                DeployPoints = { new Vector3(-1.5f, 1f, -7f), new Vector3(-0.5f, 1f, -7f) },
                MoneySpawner = new Vector3(-1f, 0.5f, -9.5f),
            },
            Client = new Vector3(7.3f, 0f, -8f),
            UpgradeArea = new LayoutRect(new Vector3(3f, 0f, -8f), new Vector3(1.5f, 0.5f, 1.5f)),
            AreaGoals = { new AreaGoal { Center = new Vector3(5.4f, 0f, 5.4f), Radius = 1.6f, Cluster = 0 } },
            ExpansionGroups = { new ExpansionGroupLayout { Id = 0, GroundRects = { Expansion }, CameraPoint = new Vector3(20f, 0f, 0f) } },
            NavigationSurfaces =
            {
                new NavigationSurface { Index = 0, Rects = { FirstLand } },
                new NavigationSurface { Index = 1, Rects = { FirstLand, Expansion } },
            },
        };

        // The order matters: the loop gives the first six spots to cluster 0 on the first land and
        // the rest to cluster 1 in expansion group 0, going by index alone.
        var spots = new[] { (5f, 5f), (5.8f, 5f), (5f, 5.8f), (5.8f, 5.8f), (5.4f, 6.6f), (6.2f, 6.6f), (20f, 5f), (20.8f, 5f) };
        for (int i = 0; i < spots.Length; i++)
        {
            // Kinds run through 9, 10 and 11, which satisfy both kind rules; yaws run from -3 to
            // 4.
            layout.Pieces.Add(new RockPiece
            {
                Index = i,
                Kind = 9 + (i % 3),
                Position = new Vector3(spots[i].Item1, 0.24f, spots[i].Item2),
                Scale = 0.48f,
                Yaw = i - 3,
                Cluster = i < 6 ? 0 : 1,
                ExpansionGroup = i < 6 ? -1 : 0,
            });
        }

        // One energy waits on the expansion: allowed, it is picked up once that land is open.
        var energies = new[] { new Vector3(0f, 0.5f, 10f), new Vector3(10f, 0.5f, -5f), new Vector3(-10f, 0.5f, 5f), new Vector3(20f, 0.5f, -5f) };
        for (int i = 0; i < energies.Length; i++)
        {
            layout.Energies.Add(new EnergySpot { Number = i, Position = energies[i] });
        }

        for (int i = 0; i < 5; i++)
        {
            // The areas are centred at z = -4, -1, 2, 5 and 8. Each is 2 deep, which leaves a gap
            // of 1 between neighbours. The rails leave west to x = -13.5, follow it to z = -7 and
            // end at x = -2.5, inside the deploy area's -3 to 1.
            float z = -4f + (3f * i);
            layout.CartAreas.Add(new CartAreaLayout
            {
                Index = i,
                Center = new Vector3(-12f, 1f, z),
                HalfSize = new Vector3(1f, 1f, 1f),
                Rail = { new Vector3(-12f, 0f, z), new Vector3(-13.5f, 0f, z), new Vector3(-13.5f, 0f, -7f), new Vector3(-2.5f, 0f, -7f) },
            });
        }

        for (int i = 0; i < 3; i++)
        {
            layout.BoostBoxes.Add(new BoostBoxSpot { Index = i, Position = new Vector3(-3f + (3.5f * i), 0.5f, -11.5f) });
        }

        for (int i = 0; i < 8; i++)
        {
            // Eight places in a row, from x = -9 to x = 5.
            layout.HelperPlaces.Add(new HelperPlace { Index = i, Position = new Vector3(-9f + (2f * i), 0f, -12.8f) });
        }

        return layout;
    }

    /// <summary>
    /// A kind such as 55 passes the first rule and fails the second, so the validator can tell a
    /// missing gem model from an unknown kind.
    /// </summary>
    public static IReadOnlyList<string> Validate(StageLayout layout) =>
        StageLayoutValidator.Validate(layout, KindInTable, KindHasGemModel);
}
