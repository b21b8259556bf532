using System.Numerics;
using Raylib_cs;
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

    private void SetVector(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }
}

/// <summary>
/// The mesh shaders: lambert plus ambient for "Lit", the flat colour for "Unlit", each in a single-draw
/// and an instanced flavour. The instanced vertex stage reads its model matrix from the
/// <c>instanceTransform</c> attribute, which raylib's instanced draw needs; its <c>mvp</c> is then
/// view-projection only.
/// </summary>
internal sealed class SceneShaders : IDisposable
{
    private const string SingleVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;

        void main()
        {
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;

        void main()
        {
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;

        void main()
        {
        #ifdef LIT
            float lambert = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4(colDiffuse.rgb * (ambientColor + lightColor * lambert), colDiffuse.a);
        #else
            finalColor = colDiffuse;
        #endif
        }
        """;

    private readonly ShaderProgram[] _programs;

    public SceneShaders()
    {
        _programs = new ShaderProgram[4];
        try
        {
            _programs[0] = Build(lit: true, instanced: false);
            _programs[1] = Build(lit: true, instanced: true);
            _programs[2] = Build(lit: false, instanced: false);
            _programs[3] = Build(lit: false, instanced: true);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public IReadOnlyList<ShaderProgram> All => _programs;

    public ShaderProgram Get(bool lit, bool instanced) => _programs[(lit ? 0 : 2) + (instanced ? 1 : 0)];

    public void Dispose()
    {
        foreach (var program in _programs)
        {
            program?.Dispose();
        }
    }

    private static ShaderProgram Build(bool lit, bool instanced)
    {
        var header = "#version 330\n" + (lit ? "#define LIT\n" : "");
        return new ShaderProgram(header + (instanced ? InstancedVertex : SingleVertex), header + Fragment, instanced);
    }
}
