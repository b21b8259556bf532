/*
 * Turns delivered gems into money. Pouch deliveries and lying gems add their weight to the day's
 * record through DeployAreaEntity, which keeps only the timer and the two aim points itself. While
 * play runs, DeployAreaTicker drives UpdateDeployAreaUseCase, which trades one threshold of weight
 * per interval for a money piece and refreshes the gauge. CollectMoneyUseCase later puts a
 * collected piece into the wallet.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// The weight waiting in the deploy area to become money, and the two points deliveries aim at. The
/// waiting weight is the day record's: the stage entity loads and saves it.
/// </summary>
public sealed class DeployAreaEntity
{
    private readonly StageEntity _stage;
    /// <summary>
    /// Time gathered since the last interval ended, kept in this object and not in the stage
    /// entity.
    /// </summary>
    private float _elapsedTime;
    private Vector3 _gemDeployPoint;
    private Vector3 _helperDeployPoint;

    public DeployAreaEntity(StageEntity stage)
    {
        _stage = stage;
    }

    /// <summary>
    /// Reads through to the stage entity on every call, so there is no second copy that could drift
    /// from the day record.
    /// </summary>
    public float Weight => _stage.DeployedWeight;

    public float ElapsedTime => _elapsedTime;

    public Vector3 GemDeployPoint => _gemDeployPoint;

    public Vector3 HelperDeployPoint => _helperDeployPoint;

    /// <summary>How many money pieces the waiting weight still makes.</summary>
    public int SpawnableMoneyCount => (int)(Weight / GameConstants.SpawnWeightThreshold);

    public void SetWeight(float weight) => _stage.DeployedWeight = weight;

    public void AddWeight(float weight) => _stage.DeployedWeight += weight;

    /// <summary>
    /// Subtracts with no lower bound, so the caller first checks that enough weight is waiting, as
    /// the money tick does.
    /// </summary>
    public void RemoveWeight(float weight) => _stage.DeployedWeight -= weight;

    public void Tick(float deltaTime) => _elapsedTime += deltaTime;

    public void ResetElapsedTime() => _elapsedTime = 0f;

    public void SetGemDeployPosition(Vector3 position) => _gemDeployPoint = position;

    public void SetHelperDeployPoint(Vector3 position) => _helperDeployPoint = position;
}

/// <summary>One step of the money tick: every interval, 20 waiting weight becomes one money piece.</summary>
public sealed class UpdateDeployAreaUseCase
{
    /// <summary>
    /// Takes the place of ProductionSpeed while the stage progress is 1, in the same unit as the
    /// frame's delta time.
    /// </summary>
    public const float FirstDayInterval = 1.5f;

    private readonly StageProgressEntity _stageProgress;
    private readonly DeployAreaEntity _deployArea;
    private readonly IGamePlayPresenter _gamePlayPresenter;
    private readonly GameTime _time;

    public UpdateDeployAreaUseCase(StageProgressEntity stageProgress, DeployAreaEntity deployArea, IGamePlayPresenter gamePlayPresenter, World world)
    {
        _stageProgress = stageProgress;
        _deployArea = deployArea;
        _gamePlayPresenter = gamePlayPresenter;
        _time = world.Time;
    }

    /// <summary>
    /// Worked out on each read, so a change of progress takes effect at the next tick without
    /// resetting the timer.
    /// </summary>
    public float Interval => _stageProgress.Progress == 1 ? FirstDayInterval : GameConstants.ProductionSpeed;

    /// <summary>
    /// Makes at most one piece per interval, however much weight waits. With a threshold of 20 and
    /// 50 waiting, two intervals leave 30 and then 10, with the gauge at 1 and then 0; the last 10
    /// stays until more weight arrives.
    /// </summary>
    public void Execute()
    {
        _deployArea.Tick(_time.DeltaTime);
        if (_deployArea.ElapsedTime < Interval)
        {
            return;
        }

        // The timer restarts even when too little weight waits, so weight that arrives later waits
        // for the running interval to end. Any overshoot is dropped: reaching 1.6 on a 1.5
        // interval starts again from 0, not 0.1.
        _deployArea.ResetElapsedTime();
        if (_deployArea.Weight < GameConstants.SpawnWeightThreshold)
        {
            return;
        }

        // Comes before the gauge update, so the gauge counts only the pieces still to be made.
        _deployArea.RemoveWeight(GameConstants.SpawnWeightThreshold);
        _gamePlayPresenter.SpawnMoney(GameConstants.ProvideMoneyAmount);
        _gamePlayPresenter.ApplyDeployAreaGauge(_deployArea.SpawnableMoneyCount);
    }
}

/// <summary>The money tick, every frame while play runs.</summary>
public sealed class DeployAreaTicker : ITickable
{
    private readonly IPhaseView<GamePhase> _gamePhaseView;
    private readonly UpdateDeployAreaUseCase _updateDeployArea;

    public DeployAreaTicker(IPhaseView<GamePhase> gamePhaseView, UpdateDeployAreaUseCase updateDeployArea)
    {
        _gamePhaseView = gamePhaseView;
        _updateDeployArea = updateDeployArea;
    }

    public void Tick()
    {
        // In other phases the timer stands still and keeps its value, so a part-run interval
        // carries on when play resumes.
        if (_gamePhaseView.CurrentPhase == GamePhase.Playing)
        {
            _updateDeployArea.Execute();
        }
    }
}

/// <summary>The miner empties the pouch into the deploy area.</summary>
public sealed class EnterDeployAreaUseCase
{
    private readonly PouchEntity _pouch;
    private readonly StageEntity _stageEntity;
    private readonly IGamePlayPresenter _gamePlayPresenter;
    private readonly DeployAreaEntity _deployAreaEntity;
    private readonly ClearCheckUseCase _clearCheck;

    public EnterDeployAreaUseCase(PouchEntity pouch, StageEntity stageEntity, IGamePlayPresenter gamePlayPresenter, DeployAreaEntity deployAreaEntity, ClearCheckUseCase clearCheck)
    {
        _pouch = pouch;
        _stageEntity = stageEntity;
        _gamePlayPresenter = gamePlayPresenter;
        _deployAreaEntity = deployAreaEntity;
        _clearCheck = clearCheck;
    }

    public void Execute(Vector3 deployPosition)
    {
        // An empty pouch changes nothing and also skips the visuals and the clear check.
        if (!_pouch.HasAnyWeight)
        {
            return;
        }

        // Weight and gem count are both read before ClearWeight empties the pouch.
        var weight = _pouch.Weight;
        var count = _pouch.Gems.Length;

        // The weight joins the area before the day record is written, so the record, the pouch and the
        // area agree whenever the game stops between these writes: a delivery is never lost or counted twice.
        _deployAreaEntity.AddWeight(weight);
        _stageEntity.DeployGem(count);
        _pouch.ClearWeight();

        // Read after the pouch is emptied, so the full sign follows the new state.
        _gamePlayPresenter.SetInventoryFull(_pouch.IsFull);
        _gamePlayPresenter.DeployGems(deployPosition);
        _gamePlayPresenter.ApplyDeployAreaGauge(_deployAreaEntity.SpawnableMoneyCount);
        _gamePlayPresenter.ApplyDeployGemProgress(_stageEntity.DeployGemProgress);
        // Runs last, once the delivered count and the waiting weight already include this load.
        _clearCheck.Execute();
    }
}

/// <summary>A lying gem that reached the deploy area on its own counts as delivered.</summary>
public sealed class ConsumeDroppedGemUseCase
{
    private readonly StageEntity _stageEntity;
    private readonly DeployAreaEntity _deployAreaEntity;
    private readonly IGamePlayPresenter _gamePlayPresenter;

    public ConsumeDroppedGemUseCase(StageEntity stageEntity, DeployAreaEntity deployAreaEntity, IGamePlayPresenter gamePlayPresenter)
    {
        _stageEntity = stageEntity;
        _deployAreaEntity = deployAreaEntity;
        _gamePlayPresenter = gamePlayPresenter;
    }

    public void Execute(int index)
    {
        // A gem already collected is skipped, so a second report of the same index adds neither
        // weight nor count.
        if (_stageEntity.CollectedGem(index))
        {
            return;
        }

        // The weight depends on the gem's kind and goes in ahead of DeployGem, so the day record
        // is written with it included, as with a pouch delivery.
        _deployAreaEntity.AddWeight(InGameUtil.GetGemWeight((int)_stageEntity.GetGem(index)));
        _stageEntity.CollectGem(index);
        _stageEntity.DeployGem(1);
        _gamePlayPresenter.ConsumeDroppedGem(index);
    }
}

/// <summary>
/// Keeps the gem drop point in two places at once: the entity, for code that reads it there, and
/// the presenter. Both must get the same position, so a new point should go through here and not
/// straight to the entity.
/// </summary>
public sealed class RegisterGemDeployPointUseCase
{
    private readonly IGamePlayPresenter _gamePlayPresenter;
    private readonly DeployAreaEntity _deployAreaEntity;

    public RegisterGemDeployPointUseCase(IGamePlayPresenter gamePlayPresenter, DeployAreaEntity deployAreaEntity)
    {
        _gamePlayPresenter = gamePlayPresenter;
        _deployAreaEntity = deployAreaEntity;
    }

    public void Execute(Vector3 position)
    {
        _deployAreaEntity.SetGemDeployPosition(position);
        _gamePlayPresenter.SetGemDeployPoint(position);
    }
}

/// <summary>A collected money piece goes into the wallet.</summary>
public sealed class CollectMoneyUseCase
{
    private readonly WalletEntity _wallet;
    private readonly IWalletController _walletController;
    private readonly IWalletPresenter _walletPresenter;

    public CollectMoneyUseCase(WalletEntity wallet, IWalletController walletController, IWalletPresenter walletPresenter)
    {
        _wallet = wallet;
        _walletController = walletController;
        _walletPresenter = walletPresenter;
    }

    public void Execute(int amount)
    {
        _walletController.Deposit(amount);
        // The balance is read only after the deposit, so the wallet display includes the new
        // amount.
        _walletPresenter.ApplyBalance(_wallet.Balance);
    }
}
