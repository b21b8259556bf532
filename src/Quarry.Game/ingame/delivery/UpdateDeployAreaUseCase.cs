/*
 * Turns waiting weight into money at a steady pace: each call adds the frame time to the deploy
 * area's clock, and once the interval is reached, one threshold of weight is exchanged for one
 * spawn request. Clock and weight live in the entity, not here.
 */
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>One step of the money tick: every interval, 20 waiting weight becomes one money piece.</summary>
public sealed class UpdateDeployAreaUseCase
{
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

    public float Interval => _stageProgress.Progress == 1 ? FirstDayInterval : GameConstants.ProductionSpeed;

    public void Execute()
    {
        _deployArea.Tick(_time.DeltaTime);
        if (_deployArea.ElapsedTime < Interval)
        {
            return;
        }

        // The clock restarts even when the weight falls short, so weight arriving just afterwards
        // waits for the next full interval.
        _deployArea.ResetElapsedTime();
        if (_deployArea.Weight < GameConstants.SpawnWeightThreshold)
        {
            return;
        }

        _deployArea.RemoveWeight(GameConstants.SpawnWeightThreshold);
        _gamePlayPresenter.SpawnMoney(GameConstants.ProvideMoneyAmount);
        // Read after the removal, so the gauge shows what is left.
        _gamePlayPresenter.ApplyDeployAreaGauge(_deployArea.SpawnableMoneyCount);
    }
}
