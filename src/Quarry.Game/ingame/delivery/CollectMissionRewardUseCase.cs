using Quarry.Game.Ads;
using Quarry.Game.App;
using Quarry.Game.App.GameData;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;
using Quarry.Game.Services;

namespace Quarry.Game.InGame.Delivery;

/// <summary>A claim at the client: a clear mission is paid, for some missions after a rewarded advert.</summary>
public sealed class CollectMissionRewardUseCase
{
    private readonly StageProgressEntity _stageProgress;
    private readonly IGameConfig _gameConfig;
    private readonly StageEntity _stageEntity;
    private readonly MissionEntity _missionEntity;
    private readonly IAdsController _adsController;
    private readonly IGameAudio _gameAudio;
    private readonly IAdsEventSender _adsEventSender;
    private readonly RunCounters _counters;
    private readonly ITutorialController _tutorialController;

    public CollectMissionRewardUseCase(
        StageProgressEntity stageProgress,
        IGameConfig gameConfig,
        StageEntity stageEntity,
        MissionEntity missionEntity,
        IAdsController adsController,
        IGameAudio gameAudio,
        IAdsEventSender adsEventSender,
        RunCounters counters,
        ITutorialController tutorialController)
    {
        _stageProgress = stageProgress;
        _gameConfig = gameConfig;
        _stageEntity = stageEntity;
        _missionEntity = missionEntity;
        _adsController = adsController;
        _gameAudio = gameAudio;
        _adsEventSender = adsEventSender;
        _counters = counters;
        _tutorialController = tutorialController;
    }

    /// <summary>The money a mission pays on the day: the day's reward, twice it for the two advert missions.</summary>
    public static int RewardOf(IGameConfig gameConfig, int day, MissionKind kind)
    {
        var reward = gameConfig.SheetData?.TryGetReward(day, out var money) == true ? money : 0;
        // A table reward past half the int range pays the most there is rather than wrapping below zero.
        return kind is MissionKind.Collect90Percent or MissionKind.ActivateAllArea ? (int)Math.Min(2L * reward, int.MaxValue) : reward;
    }

    public void Execute(MissionKind kind, bool adsRequired)
    {
        if (_missionEntity.GetPhase(kind) != MissionPhase.Clear)
        {
            return;
        }

        if (!adsRequired || !_adsController.IsRewardedAdsReady)
        {
            ProvideReward(kind);
            return;
        }

        _adsController.ShowReward(() =>
        {
            // A second claim while the advert played may have paid already: pay only a mission still waiting.
            if (_missionEntity.GetPhase(kind) != MissionPhase.Clear)
            {
                return;
            }

            _adsEventSender.WatchReward(RewardedAdsKind.Optional.ToEventString());
            ProvideReward(kind);
        });
    }

    private void ProvideReward(MissionKind kind)
    {
        _missionEntity.SetPhase(kind, MissionPhase.RewardReceived);
        _missionEntity.ProvideMoney(RewardOf(_gameConfig, _stageProgress.Progress, kind));
        _stageEntity.Save();
        _counters.MissionsPaid++;
        _tutorialController.ClearTutorial(TutorialPhase.ReceiveReward);
        _gameAudio.PlaySe(SeKind.ReceiveReward);
    }
}
