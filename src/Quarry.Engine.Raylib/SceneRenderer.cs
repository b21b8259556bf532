using System.Numerics;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Raylib_cs;
using EngineMaterial = Quarry.Engine.Rendering.Material;
using EngineMesh = Quarry.Engine.Rendering.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib;

/// <summary>
/// Draws the world's mesh renderers through the main camera. Renderers sharing a mesh and a material
/// are batched; big batches go out as one instanced draw. Whatever lies wholly outside the camera's
/// view is left out, but a shadow caster is kept for the light's pass while it reaches into the shadow
/// map. Translucent materials are drawn after the opaque ones, one by one from far to near. A
/// renderer's own instance value travels in its matrix (see <see cref="SceneShaders"/>), so it never
/// splits a batch. When the light casts shadows, a depth pass from the light draws the shadow casters
/// first, batched by mesh alone, and the lit programs sample it; otherwise there is no pass and no
/// sampling.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // rlgl's rlCullMode values, which Raylib-cs passes as plain ints.
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    // rlgl's fixed attribute slot for vertex colours, and its code for a vec4 attribute value.
    private const int VertexColorLocation = 3;
    private const int AttributeVec4 = 3;

    private readonly ILogger _logger;
    private readonly MeshCache _meshes = new();
    private readonly SceneShaders _shaders = new();
    private readonly ShadowMap _shadowMap;
    private readonly Dictionary<EngineMesh, CasterList> _casterBatches = new(ReferenceEqualityComparer.Instance);
    private readonly List<CasterList> _activeCasters = new();
    private readonly Dictionary<(EngineMesh Mesh, EngineMaterial Material), Batch> _batches = new();
    private readonly List<Batch> _activeBatches = new();
    private readonly List<(float Distance, Matrix4x4 Matrix, GpuMesh Mesh, EngineMaterial Material)> _translucent = new();
    private readonly HashSet<string> _unknownShaders = new(StringComparer.Ordinal);

    public SceneRenderer(ILogger logger)
    {
        _logger = logger;
        _shadowMap = new ShadowMap(logger);
    }

    /// <summary>Batches at least this big are drawn instanced; smaller ones draw mesh by mesh.</summary>
    public int InstancingThreshold { get; set; } = 4;

    /// <summary>Light every lit surface gets, whatever its facing.</summary>
    public Vector3 AmbientColor { get; set; } = new(0.4f, 0.4f, 0.45f);

    /// <summary>Draw calls in the last frame, instanced ones counted once.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(World world, Camera camera, float aspect)
    {
        DrawCalls = 0;
        var position = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var view = new Camera3D
        {
            Position = position,
            Target = position + forward,
            Up = camera.Transform.Up,
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };

        var light = FindLight(world);
        var shadows = light != null && light.Shadows != LightShadows.None;
        if (shadows)
        {
            _shadowMap.Place(light!.Direction, ShadowMap.Focus(position, forward));
            _shadowMap.ClearSeen();
        }

        var frustum = new ViewFrustum(camera, aspect);
        Collect(world, frustum, position, forward, shadows, camera, aspect);
        shadows = shadows && DrawShadowMap();

        // BeginMode3D reads the clip planes from rlgl, so they are set first.
        Rlgl.SetClipPlanes(frustum.Near, frustum.Far);
        Rl.BeginMode3D(view);
        try
        {
            MirrorProjection();
            SetLighting(light, shadows ? light!.Shadows : LightShadows.None);
            _shaders.SetShimmerTime(world.Time.Time);
            DrawOpaque();
            DrawTranslucent();
        }
        finally
        {
            // EndMode3D pops the mirrored projection; the UI pass wants raylib's culling back as it was.
            Rl.EndMode3D();
            Rlgl.SetCullFace(CullFaceBack);
            Rlgl.EnableBackfaceCulling();
        }

        _meshes.EndFrame();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shadowMap.Dispose();
        _shaders.Dispose();
    }

    /// <summary>
    /// raylib's look-at is right-handed, so a camera looking along +Z would show world +X on the left;
    /// ours shows the transform's Right on the right. Flipping view-space x in the projection (scale
    /// first, then raylib's projection) puts it there. The mirror turns every triangle's winding on
    /// screen around, so front faces are culled instead of back faces until the pass ends. Normals and
    /// the light stay in world space, so lighting is untouched.
    /// </summary>
    private static void MirrorProjection()
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(CullFaceFront);
    }

    private static Light? FindLight(World world)
    {
        foreach (var candidate in world.FindObjectsOfType<Light>())
        {
            if (candidate.IsActive)
            {
                return candidate;
            }
        }

        return null;
    }

    private void SetLighting(Light? light, LightShadows shadows)
    {
        _shaders.UseShadows(shadows != LightShadows.None);
        var direction = light != null ? Vector3.Normalize(light.Direction) : -Vector3.UnitY;
        var color = light != null ? new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity : Vector3.Zero;

        // A constant bias of about a texel's depth on top of the normal offset; both scale with the map,
        // so they stay just big enough against acne and too small to detach shadows from their casters.
        var texel = ShadowMap.TexelWorldSize;
        foreach (var program in _shaders.All)
        {
            program.SetLighting(direction, color, AmbientColor);
            if (shadows == LightShadows.None)
            {
                program.ClearShadows();
            }
            else
            {
                program.SetShadows(shadows == LightShadows.Soft, _shadowMap.Texture, _shadowMap.ViewProjection, texel * ShadowMap.DepthPerUnit, texel * 1.5f);
            }
        }
    }

    /// <summary>The depth pass from the light; false when the map could not be drawn.</summary>
    private unsafe bool DrawShadowMap()
    {
        if (!_shadowMap.Begin())
        {
            return false;
        }

        try
        {
            // Not mirrored, so raylib's own winding holds: back faces are the ones to cull.
            Rlgl.SetCullFace(CullFaceBack);
            foreach (var batch in _activeCasters)
            {
                SetCulling(batch.Gpu);
                if (batch.Count >= InstancingThreshold)
                {
                    var program = _shaders.Depth(instanced: true);
                    fixed (Matrix4x4* transforms = batch.Matrices)
                    {
                        Rl.DrawMeshInstanced(batch.Gpu.Mesh, program.Material, transforms, batch.Count);
                    }

                    DrawCalls++;
                }
                else
                {
                    var program = _shaders.Depth(instanced: false);
                    for (var i = 0; i < batch.Count; i++)
                    {
                        // The instance value in m3 must not reach DrawMesh's matrix.
                        var matrix = batch.Matrices[i];
                        matrix.M41 = 0f;
                        Rl.DrawMesh(batch.Gpu.Mesh, program.Material, matrix);
                        DrawCalls++;
                    }
                }
            }
        }
        finally
        {
            _shadowMap.End();
        }

        return true;
    }

    private void Collect(World world, ViewFrustum frustum, Vector3 cameraPosition, Vector3 cameraForward, bool collectCasters, Camera camera, float aspect)
    {
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        foreach (var batch in _activeBatches)
        {
            batch.Count = 0;
        }

        foreach (var batch in _activeCasters)
        {
            batch.Count = 0;
        }

        _activeBatches.Clear();
        _activeCasters.Clear();
        _translucent.Clear();
        foreach (var renderer in world.Renderers.Items)
        {
            if (!renderer.IsVisible)
            {
                continue;
            }

            var mesh = renderer.Mesh!;
            var material = renderer.Material!;
            var gpu = _meshes.Get(mesh);
            if (gpu == null)
            {
                continue;
            }

            // What the camera cannot see is not drawn, unless it throws a shadow that may fall in view:
            // a caster is kept while it reaches into the shadow map's box.
            var world4 = renderer.Transform.LocalToWorldMatrix;
            var (center, radius) = ViewFrustum.BoundingSphere(gpu.Bounds, world4);
            var seen = frustum.Intersects(center, radius);
            var casts = collectCasters && renderer.CastShadows && material.Color.A >= 0.999f && _shadowMap.Reaches(center, radius);
            if (!seen && !casts)
            {
                continue;
            }

            if (seen && collectCasters)
            {
                _shadowMap.See(center, radius);
                var (low, high) = HeightRange(gpu.Bounds, world4);
                lowest = MathF.Min(lowest, low);
                highest = MathF.Max(highest, high);
            }

            // raylib wants column-vector matrices; the engine's are row-vector, so each is transposed.
            var matrix = Matrix4x4.Transpose(world4);

            // M41 is raylib's m3, the corner that is 0 in every affine transform: the instance value's place.
            var instanceValue = renderer.InstanceValue;
            matrix.M41 = float.IsFinite(instanceValue) ? instanceValue : 0f;

            if (material.Color.A < 0.999f)
            {
                // See-through surfaces cast no shadow: a solid one under a ghost of a thing would read wrong.
                var distance = Vector3.Dot(world4.Translation - cameraPosition, cameraForward);
                _translucent.Add((distance, matrix, gpu, material));
                continue;
            }

            if (seen)
            {
                if (!_batches.TryGetValue((mesh, material), out var found))
                {
                    found = new Batch(gpu, material);
                    _batches[(mesh, material)] = found;
                }

                if (found.Count == 0)
                {
                    found.Gpu = gpu;
                    _activeBatches.Add(found);
                }

                found.Add(matrix);
            }

            if (casts)
            {
                // The depth program needs no material, so casters batch by mesh alone.
                if (!_casterBatches.TryGetValue(mesh, out var casters))
                {
                    casters = new CasterList(gpu);
                    _casterBatches[mesh] = casters;
                }

                if (casters.Count == 0)
                {
                    casters.Gpu = gpu;
                    _activeCasters.Add(casters);
                }

                casters.Add(matrix, new Vector3(_shadowMap.Across(center), radius));
            }
        }

        if (collectCasters)
        {
            Span<Vector3> corners = stackalloc Vector3[8];
            for (var i = 0; i < 8; i++)
            {
                var depth = i < 4 ? frustum.Near : frustum.Far;
                var corner = i % 4;
                corners[i] = camera.ViewportToWorldPoint(new Vector3(corner is 1 or 2 ? 1f : 0f, corner >= 2 ? 1f : 0f, depth), aspect);
            }

            _shadowMap.ClipSeen(corners, lowest, highest);

            // Only now is the seen region whole: casters whose shadow cannot fall on it are dropped.
            _activeCasters.RemoveAll(casters => casters.KeepShadowing(_shadowMap) == 0);
        }

        // Batches unused this frame are dropped, so destroyed materials are not kept alive.
        if (_batches.Count > _activeBatches.Count * 2 + 16)
        {
            foreach (var key in _batches.Where(pair => pair.Value.Count == 0).Select(pair => pair.Key).ToList())
            {
                _batches.Remove(key);
            }
        }

        if (_casterBatches.Count > _activeCasters.Count * 2 + 16)
        {
            foreach (var key in _casterBatches.Where(pair => pair.Value.Count == 0).Select(pair => pair.Key).ToList())
            {
                _casterBatches.Remove(key);
            }
        }
    }

    // Lowest and highest world y of a mesh's box under a transform (row-vector, as the engine's are).
    private static (float Low, float High) HeightRange(Runtime.Bounds local, Matrix4x4 world)
    {
        var y = Vector3.Transform(local.Center, world).Y;
        var reach = MathF.Abs(world.M12) * local.Extents.X + MathF.Abs(world.M22) * local.Extents.Y + MathF.Abs(world.M32) * local.Extents.Z;
        return (y - reach, y + reach);
    }

    private unsafe void DrawOpaque()
    {
        foreach (var batch in _activeBatches)
        {
            var kind = KindOf(batch.Material);
            SetCulling(batch.Gpu);
            WhiteWhereNoColors(batch.Gpu);
            if (batch.Count >= InstancingThreshold)
            {
                var program = Prepare(kind, instanced: true, batch.Material, batch.Gpu);
                fixed (Matrix4x4* transforms = batch.Matrices)
                {
                    Rl.DrawMeshInstanced(batch.Gpu.Mesh, program.Material, transforms, batch.Count);
                }

                DrawCalls++;
            }
            else
            {
                var program = Prepare(kind, instanced: false, batch.Material, batch.Gpu);
                for (var i = 0; i < batch.Count; i++)
                {
                    DrawSingle(program, kind, batch.Gpu, batch.Matrices[i]);
                }
            }
        }
    }

    private void DrawTranslucent()
    {
        if (_translucent.Count == 0)
        {
            return;
        }

        _translucent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (_, matrix, gpu, material) in _translucent)
        {
            SetCulling(gpu);
            WhiteWhereNoColors(gpu);
            var kind = KindOf(material);
            var program = Prepare(kind, instanced: false, material, gpu);
            DrawSingle(program, kind, gpu, matrix);
        }
    }

    private ShaderProgram Prepare(ShaderKind kind, bool instanced, EngineMaterial material, GpuMesh gpu)
    {
        var program = _shaders.Get(kind, instanced);
        program.SetColor(material.Color.ToRaylib());
        program.SetFloats(material.Floats);
        program.SetMeshHeightRange(gpu.HeightRange);
        return program;
    }

    private void DrawSingle(ShaderProgram program, ShaderKind kind, GpuMesh gpu, Matrix4x4 matrix)
    {
        // Without instancing the instance value goes in as a uniform; the matrix must be clean for DrawMesh.
        program.SetInstanceValue(matrix.M41);
        matrix.M41 = 0f;

        Rl.DrawMesh(gpu.Mesh, program.Material, matrix);
        DrawCalls++;
    }

    /// <summary>
    /// A mesh without vertex colours leaves the colour attribute off, and GL then feeds the attribute's
    /// current value, which other draws (the UI's batches) may have changed: it is set to white first.
    /// </summary>
    private static unsafe void WhiteWhereNoColors(GpuMesh gpu)
    {
        if (gpu.HasColors)
        {
            return;
        }

        var white = stackalloc float[] { 1f, 1f, 1f, 1f };
        Rlgl.SetVertexAttributeDefault(VertexColorLocation, white, AttributeVec4, 4);
    }

    private static void SetCulling(GpuMesh gpu)
    {
        if (gpu.TwoSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private ShaderKind KindOf(EngineMaterial material)
    {
        switch (material.Shader)
        {
            case Shaders.Lit:
                return ShaderKind.Lit;
            case Shaders.Unlit:
                return ShaderKind.Unlit;
            case Shaders.Shimmer:
                return ShaderKind.Shimmer;
            default:
                if (_unknownShaders.Add(material.Shader))
                {
                    _logger.LogWarning("No shader called {Shader} (material {Material}); drawing it lit", material.Shader, material.Name);
                }

                return ShaderKind.Lit;
        }
    }

    private sealed class Batch : MatrixList
    {
        public Batch(GpuMesh gpu, EngineMaterial material)
            : base(gpu)
        {
            Material = material;
        }

        public EngineMaterial Material { get; }
    }

    /// <summary>One mesh's shadow casters this frame, each with where it lies across the light and its radius.</summary>
    private sealed class CasterList : MatrixList
    {
        private Vector3[] _footprints = new Vector3[8];

        public CasterList(GpuMesh gpu)
            : base(gpu)
        {
        }

        public void Add(Matrix4x4 matrix, Vector3 footprint)
        {
            if (Count == _footprints.Length)
            {
                Array.Resize(ref _footprints, _footprints.Length * 2);
            }

            _footprints[Count] = footprint;
            Add(matrix);
        }

        /// <summary>Keeps, in order, the casters whose shadow can fall on what is seen; how many are left.</summary>
        public int KeepShadowing(ShadowMap map)
        {
            var kept = 0;
            for (var i = 0; i < Count; i++)
            {
                var footprint = _footprints[i];
                if (map.ShadowsSeen(new Vector2(footprint.X, footprint.Y), footprint.Z))
                {
                    Matrices[kept] = Matrices[i];
                    _footprints[kept] = footprint;
                    kept++;
                }
            }

            Count = kept;
            return kept;
        }
    }

    /// <summary>The matrices of one mesh's draws this frame, grown as needed and reused across frames.</summary>
    private class MatrixList
    {
        public MatrixList(GpuMesh gpu)
        {
            Gpu = gpu;
        }

        public GpuMesh Gpu { get; set; }

        public Matrix4x4[] Matrices { get; private set; } = new Matrix4x4[8];

        public int Count { get; set; }

        public void Add(Matrix4x4 matrix)
        {
            if (Count == Matrices.Length)
            {
                var grown = new Matrix4x4[Matrices.Length * 2];
                Array.Copy(Matrices, grown, Count);
                Matrices = grown;
            }

            Matrices[Count++] = matrix;
        }
    }
}
