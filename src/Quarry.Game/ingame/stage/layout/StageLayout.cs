using System.Numerics;

namespace Quarry.Game.InGame.Stage.Layout;

/// <summary>
/// Everything one day's scene is built from. World space, y up, ground at y = 0; sizes are
/// half-extents. Plain public fields so the file form is the fields themselves, in this order.
/// </summary>
public sealed class StageLayout
{
    /// <summary>The day, 1 to <see cref="GameConstants.MaxStage"/>.</summary>
    public int Day;

    /// <summary>The first land: walkable ground at the start of the day (y = 0).</summary>
    public List<LayoutRect> GroundRects = new();

    /// <summary>Walls around the ground, the first land's and the expansions'.</summary>
    public List<EdgeWall> Edges = new();

    /// <summary>Rock pieces, indexed 0..N-1 without gaps.</summary>
    public List<RockPiece> Pieces = new();

    public DeployAreaLayout DeployArea = new();

    public PlayerStart PlayerStart;

    /// <summary>Where the miner comes back to; always (-6, 1, -10).</summary>
    public Vector3 BasePoint;

    public List<EnergySpot> Energies = new();

    public List<AreaGoal> AreaGoals = new();

    public List<CartAreaLayout> CartAreas = new();

    /// <summary>Where the client stands.</summary>
    public Vector3 Client;

    public List<BoostBoxSpot> BoostBoxes = new();

    public LayoutRect UpgradeArea;

    public List<HelperPlace> HelperPlaces = new();

    public List<ExpansionGroupLayout> ExpansionGroups = new();

    /// <summary>Index 0: walkable before the land expands (the first land); 1: after (first land and every expansion).</summary>
    public List<NavigationSurface> NavigationSurfaces = new();
}

/// <summary>An axis-aligned box: a centre and half-extents. Ground and floor areas have y = 0 in both.</summary>
public struct LayoutRect
{
    public Vector3 Center;
    public Vector3 HalfSize;

    public LayoutRect(Vector3 center, Vector3 halfSize)
    {
        Center = center;
        HalfSize = halfSize;
    }

    /// <summary>Whether the point lies within the box seen from above, grown by <paramref name="margin"/>.</summary>
    public readonly bool ContainsXZ(Vector3 point, float margin = 0f) =>
        MathF.Abs(point.X - Center.X) <= HalfSize.X + margin && MathF.Abs(point.Z - Center.Z) <= HalfSize.Z + margin;
}

/// <summary>
/// A wall box standing on the ground: <see cref="Center"/> and <see cref="HalfSize"/> give its footprint
/// (y = 0), it rises from y = 0 to <see cref="Height"/>.
/// </summary>
public struct EdgeWall
{
    public Vector3 Center;
    public Vector3 HalfSize;
    public float Height;

    /// <summary>-1: stands from the start; g: appears when expansion group g opens.</summary>
    public int ExpansionGroup;

    /// <summary>-1: never goes; g: removed when expansion group g opens the land behind it.</summary>
    public int RemovedByGroup;
}

/// <summary>
/// One rock piece. <see cref="Scale"/> is the uniform scale of the unit piece model (a hexagonal prism
/// of side 1 and height 1 centred on its origin, corners on +x and -x as <see cref="HexTiling"/> packs
/// them), so a piece rests on the ground at y = Scale / 2.
/// </summary>
public struct RockPiece
{
    public int Index;
    public int Kind;
    public Vector3 Position;
    public float Scale;

    /// <summary>Degrees about +y.</summary>
    public float Yaw;

    public int Cluster;

    /// <summary>-1 on the first land; g on the land expansion group g adds.</summary>
    public int ExpansionGroup;
}

public sealed class DeployAreaLayout
{
    public Vector3 Center;
    public Vector3 HalfSize;

    /// <summary>Where carried gems are thrown to.</summary>
    public List<Vector3> DeployPoints = new();

    /// <summary>Where money pick-ups appear.</summary>
    public Vector3 MoneySpawner;
}

public struct PlayerStart
{
    public Vector3 Position;

    /// <summary>Degrees about +y; 0 faces +z.</summary>
    public float Yaw;
}

public struct EnergySpot
{
    /// <summary>0 to 9, distinct within a day: the save data tracks pick-ups by number.</summary>
    public int Number;
    public Vector3 Position;
}

/// <summary>A circle on the ground over a rock cluster; the goal is met when its rock is cleared.</summary>
public struct AreaGoal
{
    public Vector3 Center;
    public float Radius;
    public int Cluster;
}

public sealed class CartAreaLayout
{
    public int Index;

    /// <summary>The sensor box the miner steps into.</summary>
    public Vector3 Center;
    public Vector3 HalfSize;

    /// <summary>Waypoints from the cart area (first) to the deploy area (last).</summary>
    public List<Vector3> Rail = new();
}

public struct BoostBoxSpot
{
    public int Index;
    public Vector3 Position;
}

public struct HelperPlace
{
    public int Index;

    /// <summary>Where the helper waits.</summary>
    public Vector3 Position;
}

public sealed class ExpansionGroupLayout
{
    public int Id;

    /// <summary>The ground this group adds when the land expands.</summary>
    public List<LayoutRect> GroundRects = new();

    /// <summary>What the camera looks at while the land expands.</summary>
    public Vector3 CameraPoint;
}

public sealed class NavigationSurface
{
    public int Index;
    public List<LayoutRect> Rects = new();
}
