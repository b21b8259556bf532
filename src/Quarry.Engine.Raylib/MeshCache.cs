using System.Numerics;
using Quarry.Engine.Rendering;
using EngineMesh = Quarry.Engine.Rendering.Mesh;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Quarry.Engine.Raylib;

/// <summary>A mesh on the GPU, kept in the engine mesh's handle.</summary>
internal sealed class GpuMesh
{
    public unsafe GpuMesh(MeshCache owner, RlMesh mesh, bool twoSided)
    {
        Owner = owner;
        Mesh = mesh;
        TwoSided = twoSided;
        HasColors = mesh.Colors != null;
        var bounds = Rl.GetMeshBoundingBox(mesh);
        HeightRange = new Vector2(bounds.Min.Y, bounds.Max.Y);
        Bounds = Runtime.Bounds.FromMinMax(bounds.Min, bounds.Max);
    }

    public MeshCache Owner { get; }

    public RlMesh Mesh { get; }

    /// <summary>Generated meshes are drawn without back-face culling unless they say their winding holds, so a winding slip never hides faces.</summary>
    public bool TwoSided { get; }

    /// <summary>Whether the mesh carries vertex colours; without, the shader's colour input must be set to white.</summary>
    public bool HasColors { get; }

    /// <summary>Lowest and highest y of the vertices, in the mesh's own space.</summary>
    public Vector2 HeightRange { get; }

    /// <summary>The box around the vertices as uploaded, in the mesh's own space: what is drawn, for culling.</summary>
    public Runtime.Bounds Bounds { get; }
}

/// <summary>
/// Uploads each engine mesh once and keeps it in <see cref="EngineMesh.Handle"/>. The primitives are
/// process-wide objects, so a handle counts only for the cache (the GL context) that made it; buffers
/// of generated meshes nobody holds any more are freed now and then.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int SweepInterval = 600;

    private readonly List<(WeakReference<EngineMesh> Mesh, GpuMesh Gpu)> _uploaded = new();
    private readonly HashSet<EngineMesh> _empty = new(ReferenceEqualityComparer.Instance);
    private int _framesUntilSweep = SweepInterval;

    /// <summary>The GPU mesh, or null when the mesh has no triangles.</summary>
    public GpuMesh? Get(EngineMesh mesh)
    {
        if (mesh.Handle is GpuMesh gpu && gpu.Owner == this)
        {
            return gpu;
        }

        if (_empty.Contains(mesh))
        {
            return null;
        }

        var created = Create(mesh);
        if (created == null)
        {
            _empty.Add(mesh);
            return null;
        }

        mesh.Handle = created;
        _uploaded.Add((new WeakReference<EngineMesh>(mesh), created));
        return created;
    }

    public void EndFrame()
    {
        if (--_framesUntilSweep > 0)
        {
            return;
        }

        _framesUntilSweep = SweepInterval;
        for (var i = _uploaded.Count - 1; i >= 0; i--)
        {
            if (!_uploaded[i].Mesh.TryGetTarget(out _))
            {
                Rl.UnloadMesh(_uploaded[i].Gpu.Mesh);
                _uploaded.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var (weak, gpu) in _uploaded)
        {
            Rl.UnloadMesh(gpu.Mesh);
            if (weak.TryGetTarget(out var mesh) && mesh.Handle == gpu)
            {
                mesh.Handle = null;
            }
        }

        _uploaded.Clear();
        _empty.Clear();
    }

    private GpuMesh? Create(EngineMesh mesh)
    {
        switch (mesh.Primitive)
        {
            case PrimitiveType.Cube:
                return new GpuMesh(this, Rl.GenMeshCube(1f, 1f, 1f), twoSided: false);
            case PrimitiveType.Sphere:
                return new GpuMesh(this, Upload(MeshGeometry.Sphere()), twoSided: false);
            case PrimitiveType.Plane:
                return new GpuMesh(this, Rl.GenMeshPlane(10f, 10f, 1, 1), twoSided: false);
            case PrimitiveType.Quad:
                return new GpuMesh(this, Upload(MeshGeometry.Quad()), twoSided: false);
            case PrimitiveType.Cylinder:
                return new GpuMesh(this, Upload(MeshGeometry.Cylinder()), twoSided: false);
            case PrimitiveType.Capsule:
                return new GpuMesh(this, Upload(MeshGeometry.Capsule()), twoSided: false);
        }

        if (mesh.Vertices == null || mesh.Indices == null || mesh.Indices.Length < 3)
        {
            return null;
        }

        var geometry = MeshGeometry.FromTriangles(mesh.Vertices, mesh.Indices, mesh.Normals, mesh.Colors);
        return geometry.TriangleCount == 0 ? null : new GpuMesh(this, Upload(geometry), mesh.TwoSided);
    }

    /// <summary>Copies the geometry into raylib-owned memory and uploads it.</summary>
    private static unsafe RlMesh Upload(MeshGeometry geometry)
    {
        // raylib indexes with 16 bits; bigger meshes go up as plain triangle lists.
        var indexed = geometry.VertexCount <= ushort.MaxValue;
        var vertexCount = indexed ? geometry.VertexCount : geometry.Indices.Count;
        var mesh = new RlMesh(vertexCount, geometry.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        if (indexed)
        {
            mesh.AllocIndices();
        }

        if (geometry.Colors != null)
        {
            mesh.AllocColors();
        }

        for (var i = 0; i < vertexCount; i++)
        {
            var source = indexed ? i : geometry.Indices[i];
            Write(mesh.Vertices, i, geometry.Positions[source]);
            Write(mesh.Normals, i, geometry.Normals[source]);
            mesh.TexCoords[i * 2] = geometry.TexCoords[source].X;
            mesh.TexCoords[i * 2 + 1] = geometry.TexCoords[source].Y;
            if (geometry.Colors != null)
            {
                var color = geometry.Colors[source];
                mesh.Colors[i * 4] = ToByte(color.R);
                mesh.Colors[i * 4 + 1] = ToByte(color.G);
                mesh.Colors[i * 4 + 2] = ToByte(color.B);
                mesh.Colors[i * 4 + 3] = ToByte(color.A);
            }
        }

        if (indexed)
        {
            for (var i = 0; i < geometry.Indices.Count; i++)
            {
                mesh.Indices[i] = (ushort)geometry.Indices[i];
            }
        }

        Rl.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);

    private static unsafe void Write(float* target, int index, Vector3 value)
    {
        target[index * 3] = value.X;
        target[index * 3 + 1] = value.Y;
        target[index * 3 + 2] = value.Z;
    }
}
