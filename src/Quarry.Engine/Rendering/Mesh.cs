using System.Numerics;

namespace Quarry.Engine.Rendering;

public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Plane,
    Quad,
    Capsule,
}

/// <summary>
/// Geometry to draw: a unit primitive or triangles made by code (counter-clockwise winding), optionally
/// with a colour per vertex that multiplies the material's colour. The
/// primitives, centred on the origin: cube of side 1, sphere of diameter 1, cylinder and capsule of
/// diameter 1 and height 2 along Y, plane of 10 x 10 on XZ, quad of 1 x 1 on XY facing -Z.
/// Objects that share a mesh and a material are drawn together.
/// </summary>
public sealed class Mesh
{
    private static readonly Dictionary<PrimitiveType, Mesh> _primitives = Enum.GetValues<PrimitiveType>()
        .ToDictionary(p => p, p => new Mesh(p.ToString(), p, null, null, null, null, twoSided: false));

    private Mesh(string name, PrimitiveType? primitive, Vector3[]? vertices, Vector3[]? normals, int[]? indices, Color[]? colors, bool twoSided)
    {
        TwoSided = twoSided;
        Name = name;
        Primitive = primitive;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
    }

    public string Name { get; }

    /// <summary>Set for the built-in primitives; null for generated meshes.</summary>
    public PrimitiveType? Primitive { get; }

    public Vector3[]? Vertices { get; }

    public Vector3[]? Normals { get; }

    public int[]? Indices { get; }

    /// <summary>A colour per vertex, multiplied with the material's; null draws the material's colour alone.</summary>
    public Color[]? Colors { get; }

    public int TriangleCount => Indices?.Length / 3 ?? 0;

    /// <summary>
    /// Whether both sides of each triangle are drawn. Meshes made by code are, unless their maker
    /// vouches for the winding (closed solids wound outward): then back faces are culled, which halves
    /// what a software rasteriser has to do for them.
    /// </summary>
    public bool TwoSided { get; }

    /// <summary>Backend data (uploaded buffers) kept with the mesh.</summary>
    public object? Handle { get; set; }

    /// <summary>The box around the mesh in its own coordinates.</summary>
    public Runtime.Bounds LocalBounds => _localBounds ??= ComputeLocalBounds();

    private Runtime.Bounds? _localBounds;

    private Runtime.Bounds ComputeLocalBounds()
    {
        if (Vertices is { Length: > 0 } vertices)
        {
            var min = vertices.Aggregate(Vector3.Min);
            var max = vertices.Aggregate(Vector3.Max);
            return Runtime.Bounds.FromMinMax(min, max);
        }

        return Primitive switch
        {
            PrimitiveType.Plane => new Runtime.Bounds(Vector3.Zero, new Vector3(5f, 0f, 5f)),
            PrimitiveType.Quad => new Runtime.Bounds(Vector3.Zero, new Vector3(0.5f, 0.5f, 0f)),
            PrimitiveType.Cylinder or PrimitiveType.Capsule => new Runtime.Bounds(Vector3.Zero, new Vector3(0.5f, 1f, 0.5f)),
            _ => new Runtime.Bounds(Vector3.Zero, new Vector3(0.5f)),
        };
    }

    public static Mesh Get(PrimitiveType primitive) => _primitives[primitive];

    /// <summary>A mesh from triangles; normals are computed per face when none are given.</summary>
    public static Mesh Create(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Color[]? colors = null, bool twoSided = true)
    {
        if (indices.Length % 3 != 0 || indices.Any(i => i < 0 || i >= vertices.Length))
        {
            throw new ArgumentException("Indices must form triangles of existing vertices.", nameof(indices));
        }

        if (normals != null && normals.Length != vertices.Length)
        {
            throw new ArgumentException("There must be one normal per vertex.", nameof(normals));
        }

        if (colors != null && colors.Length != vertices.Length)
        {
            throw new ArgumentException("There must be one colour per vertex.", nameof(colors));
        }

        return new Mesh(name, null, vertices, normals, indices, colors, twoSided);
    }

    public override string ToString() => Name;
}
