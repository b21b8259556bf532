using Quarry.Game.App;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>A helper at its deploy point unloads: onto the deploy area, or into its cart once the cart is idle.</summary>
public sealed class FinishMoveDeployPointUseCase
{
    private readonly CartPhases _cartPhases;
    private readonly HelperEntity _helper;
    private readonly StageEntity _stageEntity;
    private readonly DeployAreaEntity _deployAreaEntity;
    private readonly IGamePlayPresenter _gamePlayPresenter;
    private readonly ClearCheckUseCase _clearCheck;
    private readonly RunCounters _counters;

    public FinishMoveDeployPointUseCase(
        CartPhases cartPhases,
        HelperEntity helper,
        StageEntity stageEntity,
        DeployAreaEntity deployAreaEntity,
        IGamePlayPresenter gamePlayPresenter,
        ClearCheckUseCase clearCheck,
        RunCounters counters)
    {
        _cartPhases = cartPhases;
        _helper = helper;
        _stageEntity = stageEntity;
        _deployAreaEntity = deployAreaEntity;
        _gamePlayPresenter = gamePlayPresenter;
        _clearCheck = clearCheck;
        _counters = counters;
    }

    public void Execute(int helper)
    {
        var target = _helper.GetDeployTarget(helper);
        if (target < 0)
        {
            DeliverToArea(helper);
        }
        else
        {
            DeliverToCart(helper, target);
        }
    }

    private void DeliverToArea(int helper)
    {
        var weight = _helper.GetWeights(helper);
        var count = _helper.GetGemCount(helper);

        // The weight goes in and the load comes out before the count is saved: one save holds all three.
        _deployAreaEntity.AddWeight(weight);
        _helper.ResetPouch(helper);
        _stageEntity.DeployGem(count);
        _counters.GemsByHelpers += count;
        _helper.SetPhase(helper, HelperPhase.None);
        _gamePlayPresenter.ApplyDeployAreaGauge(_deployAreaEntity.SpawnableMoneyCount);
        _gamePlayPresenter.ApplyDeployGemProgress(_stageEntity.DeployGemProgress);
        _helper.DeployGemToDeployArea(helper, _deployAreaEntity.GemDeployPoint);
        _clearCheck.Execute();
    }

    private void DeliverToCart(int helper, int cart)
    {
        // A busy cart: the helper waits where it stands and tries again next frame.
        if (_cartPhases.GetPhase(cart) != CartPhase.Idle)
        {
            return;
        }

        var count = _helper.GetGemCount(helper);
        _cartPhases.SetPhase(cart, CartPhase.CartCollect);
        _cartPhases.SetWeight(cart, count, _helper.GetWeights(helper));
        _helper.ResetPouch(helper);
        _counters.GemsByHelpers += count;
        _helper.SetPhase(helper, HelperPhase.None);
        if (_cartPhases.GetGemParent(cart) is { } parent)
        {
            _helper.DeployGemsToCart(helper, cart, parent);
        }
    }
}
