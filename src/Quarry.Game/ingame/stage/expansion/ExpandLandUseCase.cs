using Quarry.Engine.Runtime;
using Quarry.Game.Ads;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Stage;

/// <summary>Starts the land expansion once per day: every popup closed, the flag saved, the signal sent.</summary>
public sealed class ExpandLandUseCase
{
    private readonly StageEntity _stageEntity;
    private readonly UiController _uiController;
    private readonly IStagePresenter _stagePresenter;
    private readonly IGamePlayPresenter _gamePlayPresenter;
    private readonly IInterstitialTimerController _interstitialTimer;

    public ExpandLandUseCase(StageEntity stageEntity, UiController uiController, IStagePresenter stagePresenter, IGamePlayPresenter gamePlayPresenter, IInterstitialTimerController interstitialTimer)
    {
        _interstitialTimer = interstitialTimer;
        _stageEntity = stageEntity;
        _uiController = uiController;
        _stagePresenter = stagePresenter;
        _gamePlayPresenter = gamePlayPresenter;
    }

    public void Execute(Transform cameraTransform, float displayTime)
    {
        if (_stageEntity.LandExpanded)
        {
            return;
        }

        foreach (var kind in Enum.GetValues<UiKind>())
        {
            _uiController.HidePopUp(kind, 0);
        }

        _stageEntity.ExpandLand();
        _stagePresenter.SetLandExpanded(true);
        _gamePlayPresenter.ExpandLand(cameraTransform, displayTime);
        _interstitialTimer.ResetElapsedTimeForRewardedAds();
    }
}

/// <summary>
/// Announces that the expansion has finished. The settings popup, opened while the camera flew, closes
/// with the expansion's hide request first: play resumes now, and must not run under the open popup.
/// </summary>
public sealed class ExpandLandCompletedUseCase
{
    private readonly IStagePresenter _stagePresenter;
    private readonly UiController _uiController;

    public ExpandLandCompletedUseCase(IStagePresenter stagePresenter, UiController uiController)
    {
        _stagePresenter = stagePresenter;
        _uiController = uiController;
    }

    public void Execute()
    {
        _uiController.HidePopUp(UiKind.Settings, 0);
        _stagePresenter.ExpandCompleted();
    }
}
