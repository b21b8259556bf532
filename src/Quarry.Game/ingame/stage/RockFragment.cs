using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Stage;

/// <summary>
/// One rock piece of a day: its slot index and rock kind, and a look that shows whether the miner's
/// power can break it yet.
/// </summary>
public sealed class RockFragment : Behaviour
{
    /// <summary>Physics layer of pieces.</summary>
    public const int FragmentLayer = 7;

    private int _index;
    private Rock _kind;
    private Material? _unscrapableMaterial;
    private Material? _defaultMaterial;
    private MeshRenderer? _renderer;

    public int Index => _index;

    public Rock Kind => _kind;

    public bool Scrapable { get; private set; } = true;

    public void SetIndex(int index) => _index = index;

    public void SetRockKind(Rock rock) => _kind = rock;

    public void SetScrapable(bool scrapable)
    {
        Scrapable = scrapable;
        GameObject.Layer = FragmentLayer;
        if (_renderer != null)
        {
            _renderer.Material = scrapable ? _defaultMaterial : _unscrapableMaterial;
        }
    }

    /// <summary>Height of a piece's collision shape: tall enough that nothing walks over rock.</summary>
    public const float ColliderHeight = 10f;

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        _unscrapableMaterial = GameMaterials.Get(GameMaterials.UnscrapableRock);
        _defaultMaterial = _renderer?.Material;

        // An upright capsule as wide as the piece: unbroken rock blocks the miner.
        var bounds = _renderer?.Mesh?.LocalBounds ?? new Bounds(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(0.5f));
        var collider = AddComponent<CapsuleCollider>();
        collider.Radius = MathF.Max(bounds.Extents.X, bounds.Extents.Z);
        collider.Height = ColliderHeight;
    }
}
