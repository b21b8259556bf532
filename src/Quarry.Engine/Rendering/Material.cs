namespace Quarry.Engine.Rendering;

/// <summary>
/// How a mesh looks: a shader by name, a colour and named float properties the shader reads.
/// Renderers that share one material object are drawn together.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name, Color color, string shader = Shaders.Lit)
    {
        Name = name;
        Color = color;
        Shader = shader;
    }

    public string Name { get; }

    public string Shader { get; set; }

    public Color Color { get; set; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public void SetFloat(string property, float value)
    {
        _floats[property] = value;
        if (property == Shaders.InstanceValue)
        {
            InstanceValue = value;
        }
    }

    /// <summary>The material's <see cref="Shaders.InstanceValue"/>, for renderers that set none of their own.</summary>
    internal float InstanceValue { get; private set; }

    public float GetFloat(string property) => _floats.TryGetValue(property, out var value) ? value : 0f;

    public bool HasProperty(string property) => _floats.ContainsKey(property);

    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name, Color, Shader);
        foreach (var (key, value) in _floats)
        {
            copy.SetFloat(key, value);
        }

        return copy;
    }

    public override string ToString() => Name;
}

/// <summary>The shaders the backend knows.</summary>
public static class Shaders
{
    /// <summary>Lit by the directional light, with a little ambient light.</summary>
    public const string Lit = "Lit";

    /// <summary>The colour as it is.</summary>
    public const string Unlit = "Unlit";

    /// <summary>Lit, with a bright band that sweeps up the mesh; the renderer's <see cref="InstanceValue"/> (0 to 1) is its phase.</summary>
    public const string Shimmer = "Shimmer";

    /// <summary>
    /// The one float property a renderer may set for itself (<see cref="MeshRenderer.SetPropertyFloat"/>)
    /// without leaving its material's batch: the backend carries it per instance. Each shader reads it
    /// its own way, or not at all. It bears the name the shimmer shader knows it by, its phase offset.
    /// </summary>
    public const string InstanceValue = "_YOffset";
}
