using System.Numerics;

namespace Quarry.Engine.Raylib;

/// <summary>
/// Triangles on the CPU before they go to the GPU. Every triangle is wound counter-clockwise seen from
/// the side its vertex normals face (OpenGL's front face), whatever order it was added in.
/// </summary>
internal sealed class MeshGeometry
{
    public List<Vector3> Positions { get; } = new();

    public List<Vector3> Normals { get; } = new();

    public List<Vector2> TexCoords { get; } = new();

    public List<int> Indices { get; } = new();

    /// <summary>A colour per vertex, or null when the mesh has none (it then draws in its material's colour).</summary>
    public List<Quarry.Engine.Rendering.Color>? Colors { get; private set; }

    public int VertexCount => Positions.Count;

    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord = default)
    {
        Positions.Add(position);
        Normals.Add(normal);
        TexCoords.Add(texCoord);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        var faceNormal = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        var vertexNormal = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(faceNormal, vertexNormal) < 0f)
        {
            (b, c) = (c, b);
        }

        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Two triangles over a quad given corner by corner around its edge.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Quad of side 1 on the XY plane facing -Z, the side a camera looking along +Z sees.</summary>
    public static MeshGeometry Quad()
    {
        var geometry = new MeshGeometry();
        var normal = -Vector3.UnitZ;
        var a = geometry.AddVertex(new Vector3(-0.5f, -0.5f, 0), normal, new Vector2(0, 1));
        var b = geometry.AddVertex(new Vector3(0.5f, -0.5f, 0), normal, new Vector2(1, 1));
        var c = geometry.AddVertex(new Vector3(0.5f, 0.5f, 0), normal, new Vector2(1, 0));
        var d = geometry.AddVertex(new Vector3(-0.5f, 0.5f, 0), normal, new Vector2(0, 0));
        geometry.AddQuad(a, b, c, d);
        return geometry;
    }

    /// <summary>Cylinder of diameter 1 and height 2 along Y, centred on the origin, with caps.</summary>
    public static MeshGeometry Cylinder(int slices = 24)
    {
        const float radius = 0.5f;
        const float halfHeight = 1f;
        var geometry = new MeshGeometry();
        for (var i = 0; i < slices; i++)
        {
            var a0 = MathF.Tau * i / slices;
            var a1 = MathF.Tau * (i + 1) / slices;
            var n0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var n1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var u0 = (float)i / slices;
            var u1 = (float)(i + 1) / slices;

            var b0 = geometry.AddVertex(n0 * radius - Vector3.UnitY * halfHeight, n0, new Vector2(u0, 1));
            var b1 = geometry.AddVertex(n1 * radius - Vector3.UnitY * halfHeight, n1, new Vector2(u1, 1));
            var t1 = geometry.AddVertex(n1 * radius + Vector3.UnitY * halfHeight, n1, new Vector2(u1, 0));
            var t0 = geometry.AddVertex(n0 * radius + Vector3.UnitY * halfHeight, n0, new Vector2(u0, 0));
            geometry.AddQuad(b0, b1, t1, t0);

            foreach (var sign in new[] { 1f, -1f })
            {
                var normal = Vector3.UnitY * sign;
                var centre = geometry.AddVertex(normal * halfHeight, normal, new Vector2(0.5f, 0.5f));
                var r0 = geometry.AddVertex(n0 * radius + normal * halfHeight, normal, new Vector2(0.5f + n0.X / 2, 0.5f + n0.Z / 2));
                var r1 = geometry.AddVertex(n1 * radius + normal * halfHeight, normal, new Vector2(0.5f + n1.X / 2, 0.5f + n1.Z / 2));
                geometry.AddTriangle(centre, r0, r1);
            }
        }

        return geometry;
    }

    /// <summary>
    /// Sphere of diameter 1 centred on the origin: <paramref name="rings"/> bands of latitude from pole to
    /// pole, <paramref name="slices"/> of longitude, the vertices shared. The spheres drawn are small on
    /// screen (the helpers' heads and helmets, some 15 pixels across), where a 16-sided outline is off a
    /// true circle by about a tenth of a pixel: raylib's sphere of 768 triangles and 2,304 unshared
    /// vertices cost software GL twice as many vertices as every rock in view.
    /// </summary>
    public static MeshGeometry Sphere(int slices = 16, int rings = 10)
    {
        var latitudes = new (float Theta, float Offset)[rings + 1];
        for (var r = 0; r <= rings; r++)
        {
            latitudes[r] = (MathF.PI * r / rings, 0f);
        }

        return Revolve(slices, latitudes);
    }

    /// <summary>
    /// Capsule of diameter 1 and height 2 along Y (hemispheres of radius 0.5), centred on the origin. As
    /// with the sphere, the capsules drawn (the helpers' bodies, under 20 pixels across) resolve no finer
    /// than 16 sides, whose outline is off a circle by under a fifth of a pixel there.
    /// </summary>
    public static MeshGeometry Capsule(int slices = 16, int hemisphereRings = 5)
    {
        const float halfCylinder = 0.5f;

        // Latitude rings from the top pole to the bottom one; the equator appears twice, once per
        // hemisphere, and the band between those two copies is the straight part.
        var rings = new List<(float Theta, float Offset)>();
        for (var i = 0; i <= hemisphereRings; i++)
        {
            rings.Add((MathF.PI / 2 * i / hemisphereRings, halfCylinder));
        }

        for (var i = 0; i <= hemisphereRings; i++)
        {
            rings.Add((MathF.PI / 2 + MathF.PI / 2 * i / hemisphereRings, -halfCylinder));
        }

        return Revolve(slices, rings);
    }

    // A round shape of radius 0.5 about Y: one ring of vertices per latitude (its polar angle, and how far
    // it is moved along Y), each ring stitched to the next; the first and last are the poles.
    private static MeshGeometry Revolve(int slices, IReadOnlyList<(float Theta, float Offset)> rings)
    {
        const float radius = 0.5f;
        var geometry = new MeshGeometry();
        for (var r = 0; r < rings.Count; r++)
        {
            var (theta, offset) = rings[r];
            for (var s = 0; s <= slices; s++)
            {
                var phi = MathF.Tau * s / slices;
                var normal = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                geometry.AddVertex(normal * radius + Vector3.UnitY * offset, normal, new Vector2((float)s / slices, (float)r / (rings.Count - 1)));
            }
        }

        for (var r = 0; r < rings.Count - 1; r++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = r * (slices + 1) + s;
                var b = a + 1;
                var c = b + slices + 1;
                var d = a + slices + 1;

                // At the poles a ring collapses to a point: one of the two triangles is degenerate.
                if (r == 0)
                {
                    geometry.AddTriangle(a, c, d);
                }
                else if (r == rings.Count - 2)
                {
                    geometry.AddTriangle(a, b, c);
                }
                else
                {
                    geometry.AddQuad(a, b, c, d);
                }
            }
        }

        return geometry;
    }

    /// <summary>
    /// Geometry from the engine's triangles. With normals they are used as given (shared vertices stay
    /// shared); without, every triangle gets its own vertices and its face normal, for a faceted look.
    /// </summary>
    public static MeshGeometry FromTriangles(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, IReadOnlyList<Vector3>? normals, IReadOnlyList<Quarry.Engine.Rendering.Color>? colors = null)
    {
        var geometry = new MeshGeometry();
        if (colors != null && colors.Count == vertices.Count)
        {
            geometry.Colors = new List<Quarry.Engine.Rendering.Color>();
        }

        if (normals != null && normals.Count == vertices.Count)
        {
            for (var i = 0; i < vertices.Count; i++)
            {
                geometry.AddVertex(vertices[i], SafeNormalize(normals[i]));
                geometry.Colors?.Add(colors![i]);
            }

            for (var i = 0; i + 2 < indices.Count; i += 3)
            {
                // Kept in the given order: a mesh with normals says what it means, and it is drawn two-sided.
                geometry.Indices.Add(indices[i]);
                geometry.Indices.Add(indices[i + 1]);
                geometry.Indices.Add(indices[i + 2]);
            }

            return geometry;
        }

        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            var p0 = vertices[indices[i]];
            var p1 = vertices[indices[i + 1]];
            var p2 = vertices[indices[i + 2]];
            var normal = SafeNormalize(Vector3.Cross(p1 - p0, p2 - p0));
            var a = geometry.AddVertex(p0, normal);
            var b = geometry.AddVertex(p1, normal);
            var c = geometry.AddVertex(p2, normal);
            if (geometry.Colors != null)
            {
                geometry.Colors.Add(colors![indices[i]]);
                geometry.Colors.Add(colors[indices[i + 1]]);
                geometry.Colors.Add(colors[indices[i + 2]]);
            }
            geometry.Indices.Add(a);
            geometry.Indices.Add(b);
            geometry.Indices.Add(c);
        }

        return geometry;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-12f ? v / length : Vector3.UnitY;
    }
}
