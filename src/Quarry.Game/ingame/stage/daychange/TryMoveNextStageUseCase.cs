using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Stage;

/// <summary>Opens the day-change confirmation with the money still at stake.</summary>
public sealed class TryMoveNextStageUseCase
{
    private readonly IUiPresenter _uiPresenter;
    private readonly StageEntity _stageEntity;
    private readonly DeployAreaEntity _deployAreaEntity;
    private readonly DayChangeGuard _guard;

    public TryMoveNextStageUseCase(IUiPresenter uiPresenter, StageEntity stageEntity, DeployAreaEntity deployAreaEntity, DayChangeGuard guard)
    {
        _uiPresenter = uiPresenter;
        _stageEntity = stageEntity;
        _deployAreaEntity = deployAreaEntity;
        _guard = guard;
    }

    public void Execute()
    {
        if (_guard.IsUnderWay)
        {
            return;
        }

        _uiPresenter.ShowUi(UiKind.ConfirmNextDay, MoneyAtStake(_deployAreaEntity.Weight, _stageEntity.Gems));
    }

    /// <summary>
    /// The waiting weight plus the gems still lying, at 100 for every whole 20 weight. Gem weights are
    /// sevenths, so the sum is kept in double precision and rounded to a millionth before the whole
    /// 20s are counted: 50 gems of kind 0 weigh exactly 20 and pay 100.
    /// </summary>
    public static int MoneyAtStake(float waitingWeight, IReadOnlyList<StageState.GemState> gems)
    {
        double total = waitingWeight;
        foreach (var gem in gems)
        {
            if (gem.Index != -1)
            {
                total += InGameUtil.GetGemWeightExact((int)gem.Kind);
            }
        }

        var lots = Math.Floor(Math.Round(total / GameConstants.SpawnWeightThreshold, 6));
        return (int)Math.Min(lots * GameConstants.ProvideMoneyAmount, int.MaxValue);
    }
}
