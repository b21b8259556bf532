using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Delivery;

/// <summary>The miner steps onto a box: it opens, and unless it is empty its popup shows.</summary>
public sealed class EnterBoostAreaUseCase
{
    private readonly BoostEntity _boostEntity;
    private readonly IUiPresenter _uiPresenter;

    public EnterBoostAreaUseCase(BoostEntity boostEntity, IUiPresenter uiPresenter)
    {
        _boostEntity = boostEntity;
        _uiPresenter = uiPresenter;
    }

    public void Execute(int box)
    {
        if (_boostEntity.BoostClaimed(box))
        {
            return;
        }

        if (!_boostEntity.BoostBoxOpened(box))
        {
            _boostEntity.OpenBoostBox(box);
        }

        _uiPresenter.ShowUi(UiKind.BoostBox, box);
    }
}
