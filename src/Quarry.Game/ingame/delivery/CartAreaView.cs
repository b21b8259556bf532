/*
 * Switches a cart's loading area between two colliders. When the stage is initialised it reads
 * whether the cart is already released, and from then on it listens for the release event of its
 * own index.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>A cart's loading area: the volume in use follows whether the cart has been released.</summary>
public sealed class CartAreaView : Behaviour
{
    public const int CartAreaLayer = 13;

    private StageEntity _stage = null!;
    private IStageView _stageView = null!;
    private IGamePlayView _gamePlayView = null!;

    public int Index { get; set; }

    public BoxCollider? InitialCollider { get; set; }

    public BoxCollider? ReleasedCollider { get; set; }

    [Inject]
    public void Construct(StageEntity stage, IStageView stageView, IGamePlayView gamePlayView)
    {
        _stage = stage;
        _stageView = stageView;
        _gamePlayView = gamePlayView;
    }

    protected override void Awake() =>
        _stageView.ObservableInitializeStage.Subscribe(_ =>
        {
            // The state is read only now because the stage's data belongs to the day that has just
            // been initialised; a cart released earlier gets its released volume at once.
            Apply(_stage.CartReleased(Index) == true);
            _gamePlayView.ObservableReleaseCart.Where(i => i == Index).Subscribe(_ => Apply(true)).RegisterTo(DestroyCancellationToken);
        }).RegisterTo(DestroyCancellationToken);

    /// <summary>
    /// The two colliders get opposite values, so the areas are not active together.
    /// </summary>
    private void Apply(bool released)
    {
        if (InitialCollider != null)
        {
            InitialCollider.Enabled = !released;
        }

        if (ReleasedCollider != null)
        {
            ReleasedCollider.Enabled = released;
        }
    }
}
