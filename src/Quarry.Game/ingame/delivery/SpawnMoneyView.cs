using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>Launches a money pick-up from the deploy area each time the money tick makes one.</summary>
public sealed class SpawnMoneyView : Behaviour
{
    private IGamePlayView _gamePlayView = null!;

    public Transform? DeployPoint { get; set; }

    /// <summary>Makes the pick-up object; the scene sets the look.</summary>
    public Func<World, GameObject>? MoneyPrefab { get; set; }

    [Inject]
    public void Construct(IGamePlayView gamePlayView) => _gamePlayView = gamePlayView;

    protected override void Awake() => _gamePlayView.ObservableSpawnMoney.Subscribe(amount => OnSpawnMoney(amount)).RegisterTo(DestroyCancellationToken);

    public MoneyView? OnSpawnMoney(int amount)
    {
        if (MoneyPrefab == null)
        {
            return null;
        }

        var money = MoneyPrefab(World);
        var view = money.GetComponent<MoneyView>();
        if (view == null)
        {
            return null;
        }

        view.Amount = amount;
        var own = Transform.Position;
        money.Transform.Position = own + Vector3.UnitY + 3f * -Vector3.UnitZ;
        var target = DeployPoint?.Position ?? own;
        var body = money.GetComponent<Rigidbody>();
        if (body != null)
        {
            // One second of free flight lands it by the deploy point.
            body.Velocity = target - own - 0.5f * World.Physics.Gravity;
        }

        return view;
    }
}
