/*
 * Turns one scrape box into broken pieces and lying gems. Execute works only in the playing phase,
 * with the day's pieces and the sheet data present. It walks the pieces by slot index; for each
 * one it breaks, it shows a gem, starts the fly-off and records the change in StageEntity.
 * Progress handling and tutorial steps follow once per call, after the loop, and only if something
 * broke.
 */
using Quarry.Engine.Runtime;
using Quarry.Game.App.GameData;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Stage;

/// <summary>Breaks every unbroken piece under the scrape box that the miner's power allows.</summary>
public sealed class ScrapeRockUseCase
{
    private readonly IPhaseView<GamePhase> _phase;
    private readonly IPlayerView _playerView;
    private readonly StageEntity _stageEntity;
    private readonly StageController _stageController;
    private readonly IGamePlayPresenter _gamePlayPresenter;
    private readonly IGameConfig _gameConfig;
    private readonly HandleScrapedProgressUseCase _handleScrapedProgress;
    private readonly ScrapeFeedbackPresenter _feedbackPresenter;
    private readonly IPhaseView<TutorialPhase> _tutorialPhase;
    private readonly ITutorialController _tutorialController;
    private bool _scraped;

    /// <summary>The share of the day's pieces broken after which the scraping step is done.</summary>
    public const float TutorialScrapeProgress = 0.03f;

    public ScrapeRockUseCase(
        IPhaseView<GamePhase> phase,
        IPlayerView playerView,
        StageEntity stageEntity,
        StageController stageController,
        IGamePlayPresenter gamePlayPresenter,
        IGameConfig gameConfig,
        HandleScrapedProgressUseCase handleScrapedProgress,
        ScrapeFeedbackPresenter feedbackPresenter,
        IPhaseView<TutorialPhase> tutorialPhase,
        ITutorialController tutorialController)
    {
        _phase = phase;
        _playerView = playerView;
        _stageEntity = stageEntity;
        _stageController = stageController;
        _gamePlayPresenter = gamePlayPresenter;
        _gameConfig = gameConfig;
        _handleScrapedProgress = handleScrapedProgress;
        _feedbackPresenter = feedbackPresenter;
        _tutorialPhase = tutorialPhase;
        _tutorialController = tutorialController;
    }

    public void Execute(Bounds bounds)
    {
        _scraped = false;
        var fragments = _stageEntity.Fragments;
        var table = _gameConfig.SheetData;
        if (_phase.CurrentPhase != GamePhase.Playing || fragments == null || table == null)
        {
            return;
        }

        var scraped = _stageEntity.FragmentScraped;
        var positions = _stageEntity.FragmentPositions;
        var power = _playerView.Power;
        var center = bounds.Center;
        var extent = bounds.Extents;
        // The box reaches one extra unit down: with its centre at height 2 and a half height of
        // 0.5, the floor is 0.5. Height has no upper test, so pieces above the box count as hit.
        var bottom = center.Y - extent.Y - 1f;
        for (var i = 0; i < fragments.Length; i++)
        {
            if (scraped[i])
            {
                continue;
            }

            var fragment = fragments[i];
            // Power equal to the rock's is enough.
            if (fragment.IsDestroyed || power < table.RockPower((int)fragment.Kind))
            {
                continue;
            }

            // This is the position stored for the slot, which OverwriteFragmentPosition can
            // change, not one read from the piece's transform.
            var p = positions[i];
            if (p.Y < bottom || p.Z > center.Z + extent.Z || p.X < center.X - extent.X || p.X > center.X + extent.X || p.Z < center.Z - extent.Z)
            {
                continue;
            }

            _scraped = true;
            // The cast relies on both enums giving the same number to the same kind.
            var gem = (Gem)(int)fragment.Kind;
            _stageController.SpawnGem(i, p, gem);
            fragment.AddComponent<SelfDestruction>().DestroyMyself(center);
            // The piece's object lives on for its fly-off, so this flag is what keeps the next
            // call from breaking it again. Loading also empties a gem slot whose piece is not
            // marked broken.
            _stageEntity.ScrapeRock(i);
            _stageEntity.SpawnGem(i, gem, p);
            _feedbackPresenter.Scrape();
        }

        if (_scraped)
        {
            _gamePlayPresenter.ScrapeRock();
            // Runs after the loop, when the scrape count already holds every piece of this call.
            _handleScrapedProgress.Execute();
            if (_tutorialPhase.CurrentPhase == TutorialPhase.FirstScrapeRock)
            {
                _tutorialController.ClearTutorial(TutorialPhase.FirstScrapeRock);
            }

            // Read again: the first step may have just moved the tutorial on to this one.
            if (_tutorialPhase.CurrentPhase == TutorialPhase.ScrapeRock && _stageEntity.ScrapeProgress > TutorialScrapeProgress)
            {
                // The share must be exceeded: of 1000 pieces, 30 broken are not enough and 31 are.
                _tutorialController.ClearTutorial(TutorialPhase.ScrapeRock);
            }
        }
    }
}
