using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.App.GameData;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Player;
using Quarry.Game.Services;

namespace Quarry.Game.InGame.Stage;

/// <summary>Publishes the scrape progress after a frame with hits.</summary>
public sealed class HandleScrapedProgressUseCase
{
    private readonly StageEntity _stageEntity;
    private readonly IGamePlayPresenter _gamePlayPresenter;

    public HandleScrapedProgressUseCase(StageEntity stageEntity, IGamePlayPresenter gamePlayPresenter)
    {
        _stageEntity = stageEntity;
        _gamePlayPresenter = gamePlayPresenter;
    }

    public void Execute() => _gamePlayPresenter.ApplyScrapeProgress(_stageEntity.ScrapeProgress);
}
