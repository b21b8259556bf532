using System.Numerics;
using Raylib_cs;
using EngineShaders = Quarry.Engine.Rendering.Shaders;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Quarry.Engine.Raylib;

/// <summary>
/// One compiled variant of our mesh shader, with the raylib material that carries it into DrawMesh and
/// DrawMeshInstanced. Uniform locations of a material's named floats are looked up once and remembered.
/// </summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private readonly List<string> _setLast = new();
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _shimmerCycle;
    private readonly int _instanceValue;
    private readonly int _meshHeightRange;
    private readonly int _shadowMode;
    private readonly int _lightViewProjection;
    private readonly int _shadowTexel;
    private readonly int _shadowBias;
    private readonly int _shadowNormalOffset;
    private RlMaterial _material;

    public unsafe ShaderProgram(string vertexSource, string fragmentSource, bool instanced)
    {
        var shader = Rl.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!Rl.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The mesh shader did not compile; raylib's log says why.");
        }

        if (instanced)
        {
            // DrawMeshInstanced feeds the per-instance matrices to the attribute at the model-matrix slot.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(shader, "instanceTransform");
        }

        _lightDirection = Rl.GetShaderLocation(shader, "lightDirection");
        _lightColor = Rl.GetShaderLocation(shader, "lightColor");
        _ambientColor = Rl.GetShaderLocation(shader, "ambientColor");
        _shimmerCycle = Rl.GetShaderLocation(shader, "shimmerCycle");
        _instanceValue = Rl.GetShaderLocation(shader, EngineShaders.InstanceValue);
        _meshHeightRange = Rl.GetShaderLocation(shader, "meshHeightRange");
        _shadowMode = Rl.GetShaderLocation(shader, "shadowMode");
        _lightViewProjection = Rl.GetShaderLocation(shader, "lightViewProjection");
        _shadowTexel = Rl.GetShaderLocation(shader, "shadowTexel");
        _shadowBias = Rl.GetShaderLocation(shader, "shadowBias");
        _shadowNormalOffset = Rl.GetShaderLocation(shader, "shadowNormalOffset");

        // The shadow map rides in the material's metalness slot, which DrawMesh binds to texture unit 1.
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Rl.GetShaderLocation(shader, "shadowMap");
        _material = Rl.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public RlMaterial Material => _material;

    public Shader Shader => _material.Shader;

    public void SetLighting(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        SetVector(_lightDirection, direction);
        SetVector(_lightColor, color);
        SetVector(_ambientColor, ambient);
    }

    /// <summary>Whether this program samples a shadow map at all; only the lit ones built for shadows do.</summary>
    public bool ReceivesShadows => _shadowMode >= 0;

    /// <summary>Turns shadow sampling off; the map is unbound so the draws never touch it.</summary>
    public unsafe void ClearShadows()
    {
        if (!ReceivesShadows)
        {
            return;
        }

        Rl.SetShaderValue(Shader, _shadowMode, 0, ShaderUniformDataType.Int);
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
    }

    /// <summary>
    /// Has the next draws sample <paramref name="map"/>: one tap for hard shadows, a 3x3 filter for soft.
    /// </summary>
    public unsafe void SetShadows(bool soft, Texture2D map, Matrix4x4 lightViewProjection, float bias, float normalOffset)
    {
        if (!ReceivesShadows)
        {
            return;
        }

        Rl.SetShaderValue(Shader, _shadowMode, soft ? 2 : 1, ShaderUniformDataType.Int);
        Rl.SetShaderValueMatrix(Shader, _lightViewProjection, lightViewProjection);
        SetFloat(_shadowTexel, 1f / Math.Max(map.Width, 1));
        SetFloat(_shadowBias, bias);
        SetFloat(_shadowNormalOffset, normalOffset);
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = map;
    }

    /// <summary>Where every shimmer band is in its sweep before a renderer's own offset, 0 to 1.</summary>
    public void SetShimmerCycle(float cycle) => SetFloat(_shimmerCycle, cycle);

    /// <summary>The renderer's instance value for the next single draw; instanced draws carry theirs per instance.</summary>
    public void SetInstanceValue(float value) => SetFloat(_instanceValue, value);

    /// <summary>Lowest and highest object-space y of the mesh drawn next, which the band sweeps between.</summary>
    public void SetMeshHeightRange(Vector2 range)
    {
        if (_meshHeightRange >= 0)
        {
            Rl.SetShaderValue(Shader, _meshHeightRange, range, ShaderUniformDataType.Vec2);
        }
    }

    public unsafe void SetColor(Raylib_cs.Color color) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    /// <summary>
    /// Sets the material's named floats on the uniforms of those names this shader has (others are
    /// ignored). A name the previous material set and this one lacks goes back to 0, the engine's
    /// value for a float never set, so one material's values never leak into the next.
    /// </summary>
    public void SetFloats(IReadOnlyDictionary<string, float> floats)
    {
        foreach (var name in _setLast)
        {
            if (!floats.ContainsKey(name))
            {
                Rl.SetShaderValue(Shader, _locations[name], 0f, ShaderUniformDataType.Float);
            }
        }

        _setLast.Clear();
        foreach (var (name, value) in floats)
        {
            var location = Location(name);
            if (location >= 0)
            {
                Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
                _setLast.Add(name);
            }
        }
    }

    public unsafe void Dispose()
    {
        if (_material.Maps == null)
        {
            return;
        }

        // Unloads the shader with it; the default texture in the maps is left alone by raylib.
        Rl.UnloadMaterial(_material);
        _material = default;
    }

    private int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var location))
        {
            location = Rl.GetShaderLocation(Shader, name);
            _locations[name] = location;
        }

        return location;
    }

    private void SetFloat(int location, float value)
    {
        if (location >= 0)
        {
            Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
        }
    }

    private void SetVector(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }
}

/// <summary>Which of our mesh programs a material's shader name maps to.</summary>
internal enum ShaderKind
{
    Lit,
    Unlit,
    Shimmer,
}

/// <summary>
/// The mesh shaders: lambert plus ambient for "Lit", the flat colour for "Unlit", and "Shimmer", lit with
/// a bright band sweeping up each mesh, each renderer's instance value its phase. Each multiplies the
/// material's colour by the vertex colour, so a look made of differently coloured parts is still one mesh
/// and one draw. Each comes in a single-draw and an instanced flavour. The instanced vertex stage reads
/// its model matrix from the <c>instanceTransform</c> attribute, which raylib's instanced draw needs; its
/// <c>mvp</c> is then view-projection only. The lit ones have a second variant, used while the light
/// casts shadows, that also darkens what the light's shadow map hides; a depth-only pair draws that map.
/// </summary>
/// <remarks>
/// A renderer's instance value rides in element m3 (row 3, column 0) of its instance matrix, which is 0
/// in every affine transform, so renderers with different values still share one instanced draw. Every
/// instanced vertex stage takes it out and zeroes it before using the matrix; single draws get it as
/// the uniform of the same name instead.
/// </remarks>
internal sealed class SceneShaders : IDisposable
{
    /// <summary>Seconds of game time the shimmer band takes to sweep a mesh from bottom to top.</summary>
    public const double ShimmerPeriod = 1.6;

    // Every instanced program takes its matrix at the same attribute slots. DrawMeshInstanced leaves them
    // enabled, with a divisor, in the mesh's vertex array; a program whose linker put the matrix elsewhere
    // (over the normal, say) would leave the next draws of that mesh reading instance data as normals.
    // 8 to 11 are clear of every attribute raylib binds by name (position 0 to bone weights 7; vertex
    // colours at 3 among them).
    private const string InstanceLocationDefine = "#define InstanceLocation 8\n";

    private const string Version = "#version 330\n";

    // By kind, instanced or not, and receiving shadows or not; the shadow variants are built the first
    // time shadows are on, so a run without shadows never compiles them.
    private readonly ShaderProgram?[] _programs = new ShaderProgram?[Enum.GetValues<ShaderKind>().Length * 4];
    private readonly List<ShaderProgram> _built = new();
    private ShaderProgram? _depthSingle;
    private ShaderProgram? _depthInstanced;

    public SceneShaders()
    {
        try
        {
            UseShadows(false);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Every program built so far, for the frame's lighting.</summary>
    public IReadOnlyList<ShaderProgram> All => _built;

    /// <summary>
    /// Whether the programs handed out sample the shadow map. Without shadows the lit programs carry no
    /// shadow lookup at all: on software GL each varying and branch is paid per vertex and per pixel.
    /// </summary>
    public bool Shadows { get; private set; }

    /// <summary>Chooses the variants for this frame, building them the first time; set before the lighting.</summary>
    public void UseShadows(bool shadows)
    {
        Shadows = shadows;
        foreach (var kind in Enum.GetValues<ShaderKind>())
        {
            Get(kind, instanced: false);
            Get(kind, instanced: true);
        }
    }

    public ShaderProgram Get(ShaderKind kind, bool instanced)
    {
        var shadows = Shadows && kind != ShaderKind.Unlit;
        var index = ((int)kind * 2 + (instanced ? 1 : 0)) * 2 + (shadows ? 1 : 0);
        if (_programs[index] is { } program)
        {
            return program;
        }

        program = Build(kind, instanced, shadows);
        _programs[index] = program;
        _built.Add(program);
        return program;
    }

    /// <summary>The shadow pass's depth-only program, built the first time shadows are drawn.</summary>
    public ShaderProgram Depth(bool instanced)
    {
        if (instanced)
        {
            return _depthInstanced ??= Compile(DepthSource(instanced: true));
        }

        return _depthSingle ??= Compile(DepthSource(instanced: false));
    }

    /// <summary>Moves every shimmer band to where it is at <paramref name="time"/> seconds of game time.</summary>
    public void SetShimmerTime(double time)
    {
        // Wrapped here in double: raw seconds in a float uniform lose precision after days of idling,
        // and the band would start to stutter.
        var cycle = time / ShimmerPeriod;
        var wrapped = double.IsFinite(cycle) ? (float)(cycle - Math.Floor(cycle)) : 0f;
        Get(ShaderKind.Shimmer, instanced: false).SetShimmerCycle(wrapped);
        Get(ShaderKind.Shimmer, instanced: true).SetShimmerCycle(wrapped);
    }

    public void Dispose()
    {
        foreach (var program in _built)
        {
            program.Dispose();
        }

        _built.Clear();

        _depthSingle?.Dispose();
        _depthInstanced?.Dispose();
    }

    /// <summary>Every program these shaders can build, by name: each kind in each flavour, and the depth pair.</summary>
    public static IEnumerable<ShaderSource> AllSources()
    {
        foreach (var kind in Enum.GetValues<ShaderKind>())
        {
            foreach (var instanced in new[] { false, true })
            {
                yield return Source(kind, instanced, shadows: false);
                if (kind != ShaderKind.Unlit)
                {
                    yield return Source(kind, instanced, shadows: true);
                }
            }
        }

        yield return DepthSource(instanced: false);
        yield return DepthSource(instanced: true);
    }

    /// <summary>Compiles one program on the window's GL context; throws if it does not compile.</summary>
    public static ShaderProgram Compile(ShaderSource source) => new(source.Vertex, source.Fragment, source.Instanced);

    private static ShaderProgram Build(ShaderKind kind, bool instanced, bool shadows) => Compile(Source(kind, instanced, shadows));

    private static ShaderSource Source(ShaderKind kind, bool instanced, bool shadows)
    {
        var header = kind switch
        {
            ShaderKind.Lit => Version + "#define LIT\n",
            ShaderKind.Shimmer => Version + "#define LIT\n#define SHIMMER\n" + ShaderFiles.Read("Shimmer.glsl"),
            _ => Version,
        };
        if (shadows)
        {
            header += "#define SHADOWS\n";
        }

        var vertex = header + (shadows ? ShaderFiles.Read("ShadowReceive.vs") : string.Empty)
            + (instanced ? InstanceLocationDefine + ShaderFiles.Read("MeshInstanced.vs") : ShaderFiles.Read("Mesh.vs"));
        var fragment = header + (shadows ? ShaderFiles.Read("ShadowReceive.fs") : string.Empty) + ShaderFiles.Read("Mesh.fs");
        var name = $"{kind}{(instanced ? " instanced" : string.Empty)}{(shadows ? " with shadows" : string.Empty)}";
        return new ShaderSource(name, vertex, fragment, instanced);
    }

    private static ShaderSource DepthSource(bool instanced)
    {
        var vertex = Version + (instanced ? "#define INSTANCED\n" + InstanceLocationDefine : string.Empty) + ShaderFiles.Read("Depth.vs");
        return new ShaderSource(instanced ? "Depth instanced" : "Depth", vertex, Version + ShaderFiles.Read("Depth.fs"), instanced);
    }
}

/// <summary>The GLSL of one program, as handed to the GL driver, and the name a failure reports it by.</summary>
internal readonly record struct ShaderSource(string Name, string Vertex, string Fragment, bool Instanced);

/// <summary>
/// The GLSL files under Shaders/, embedded in this assembly. Each is a piece of a program; the programs
/// put a version line and their defines in front.
/// </summary>
internal static class ShaderFiles
{
    private const string Prefix = "Quarry.Engine.Raylib.Shaders.";

    /// <summary>The names of every embedded shader file.</summary>
    public static IEnumerable<string> Names =>
        typeof(ShaderFiles).Assembly.GetManifestResourceNames()
            .Where(name => name.StartsWith(Prefix, StringComparison.Ordinal))
            .Select(name => name[Prefix.Length..]);

    public static string Read(string name)
    {
        using var stream = typeof(ShaderFiles).Assembly.GetManifestResourceStream(Prefix + name)
            ?? throw new InvalidOperationException($"The shader file {name} is not embedded in the backend.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
