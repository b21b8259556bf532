using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Stage;

/// <summary>How a gem of one kind is made: its mesh, material and size.</summary>
public sealed record GemModel(int Kind, Mesh Mesh, Material Material, float Scale)
{
    /// <summary>Creates a gem object of this model under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(World world, Transform? parent, string name)
    {
        var gameObject = world.CreateObject(name, parent: parent);
        gameObject.Transform.LocalScale = new System.Numerics.Vector3(Scale);
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh;
        renderer.Material = Material;
        return gameObject;
    }
}

/// <summary>
/// The gem models by kind number, for gems that are carried rather than lying. Registered by the
/// root scope so every scope can use it.
/// </summary>
public sealed class EmptyGemProvider : Behaviour
{
    private GemModel?[] _gemPrefabs = DefaultModels();

    public IReadOnlyList<GemModel?> Models => _gemPrefabs;

    public void SetModels(GemModel?[] models) => _gemPrefabs = models;

    public GemModel? GetGem(Gem kind) => GetGem((int)kind);

    public GemModel? GetGem(int index) => index >= 0 && index < _gemPrefabs.Length ? _gemPrefabs[index] : null;

    public bool HasModel(int kind) => GetGem(kind) != null;

    /// <summary>One model for every rock kind the days use: kind number = rock kind number.</summary>
    public static GemModel?[] DefaultModels() =>
        Enumerable.Range(0, GameMaterials.KindCount)
            .Select(kind => (GemModel?)new GemModel(kind, GameMeshes.GemCut(kind), GameMaterials.Gem(kind), GameMeshes.GemScale(kind)))
            .ToArray();
}
