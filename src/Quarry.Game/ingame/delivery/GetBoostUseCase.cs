using Quarry.Game.Ads;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;
using Quarry.Game.Services;

namespace Quarry.Game.InGame.Delivery;

/// <summary>Takes one boost from a box: at once on the free day, otherwise once a rewarded advertisement pays.</summary>
public sealed class GetBoostUseCase
{
    private readonly BoostEntity _boostEntity;
    private readonly StageEntity _stage;
    private readonly IUiPresenter _uiPresenter;
    private readonly IAdsController _adsController;
    private readonly IAdsEventSender _adsEventSender;
    private readonly ITutorialController _tutorialController;

    public GetBoostUseCase(BoostEntity boostEntity, StageEntity stage, IUiPresenter uiPresenter, IAdsController adsController, IAdsEventSender adsEventSender, ITutorialController tutorialController)
    {
        _boostEntity = boostEntity;
        _stage = stage;
        _uiPresenter = uiPresenter;
        _adsController = adsController;
        _adsEventSender = adsEventSender;
        _tutorialController = tutorialController;
    }

    public void Execute(BoostKind kind, int box, bool isFree)
    {
        if (!CanGrant(kind, box))
        {
            return;
        }

        if (isFree)
        {
            GetBoost(kind, box);
            return;
        }

        if (_adsController.IsRewardedAdsReady)
        {
            _adsController.ShowReward(() =>
            {
                // The box may have been emptied while the advertisement played: it pays nothing twice.
                if (!CanGrant(kind, box))
                {
                    return;
                }

                _adsEventSender.WatchReward(RewardedAdsKind.Boost.ToEventString());
                GetBoost(kind, box);
            });
        }
    }

    public void GetBoost(BoostKind kind, int box)
    {
        if (!CanGrant(kind, box))
        {
            return;
        }

        _tutorialController.ClearTutorial(TutorialPhase.CollectBoostBox);
        _boostEntity.ActivateBoosting(kind);
        _boostEntity.ClaimBoost(box);
        _stage.Save();
        _uiPresenter.HideUi(UiKind.BoostBox, -1);
    }

    // A box holds one boost: an emptied one (a second quick press during the popup's hide) grants none.
    private bool CanGrant(BoostKind kind, int box) =>
        box is >= 0 and < GameConstants.BoostCount && !_boostEntity.Boosting(kind) && !_boostEntity.BoostClaimed(box);
}
