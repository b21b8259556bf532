/*
 * Holds the steps of mining: breaking rock, picking up gems and checking for the end of the day.
 * ScrapeRockUseCase breaks the pieces under a box, asks ScrapeFeedbackPresenter for feedback on
 * each hit and has HandleScrapedProgressUseCase publish the progress once at the end.
 * TryCollectGemUseCase starts a sweep through the stage presenter, and CollectGemUseCase handles
 * one gem by its index. StageEntity is the state they share: a piece's index also names the gem
 * that comes out of it.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.App.GameData;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Player;
using Quarry.Game.Services;

namespace Quarry.Game.InGame.Stage;

/// <summary>Paces the feel of hitting rock: at most one haptic per 0.1 s and one sound per second.</summary>
public sealed class ScrapeFeedbackPresenter : ITickable
{
    public const float HapticInterval = 0.1f;
    public const float SeInterval = 1f;

    private readonly IGameAudio _gameAudio;
    private readonly IHaptic _haptic;
    private readonly GameTime _time;
    /// <summary>
    /// Seconds left until the next haptic. It starts at zero, so the first hit is felt at once, and
    /// it keeps falling below zero while nothing is hit.
    /// </summary>
    private float _hapticCoolTime;
    private float _seCoolTime;

    public ScrapeFeedbackPresenter(IGameAudio gameAudio, IHaptic haptic, World world)
    {
        _gameAudio = gameAudio;
        _haptic = haptic;
        _time = world.Time;
    }

    public void Tick()
    {
        // Scrape only tests and refills the timers, so without Tick each kind of feedback would
        // come once and then stop. With frames of 0.04 s, a haptic timer of 0.1 goes to 0.06, 0.02
        // and -0.02, and opens on the third tick.
        _hapticCoolTime -= _time.DeltaTime;
        _seCoolTime -= _time.DeltaTime;
    }

    public void Scrape()
    {
        // Called once per broken piece: the first one in a frame refills the timer, and the others
        // in that frame find it above zero and stay silent.
        if (_hapticCoolTime <= 0f)
        {
            _hapticCoolTime = HapticInterval;
            _haptic.ScrapeRock();
        }

        if (_seCoolTime <= 0f)
        {
            _seCoolTime = SeInterval;
            _gameAudio.PlaySe(SeKind.Scrape);
        }
    }
}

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
    /// <summary>
    /// Whether the current Execute broke anything; it is reset at the top of each call, before the
    /// early return.
    /// </summary>
    private bool _scraped;

    public ScrapeRockUseCase(
        IPhaseView<GamePhase> phase,
        IPlayerView playerView,
        StageEntity stageEntity,
        StageController stageController,
        IGamePlayPresenter gamePlayPresenter,
        IGameConfig gameConfig,
        HandleScrapedProgressUseCase handleScrapedProgress,
        ScrapeFeedbackPresenter feedbackPresenter)
    {
        _phase = phase;
        _playerView = playerView;
        _stageEntity = stageEntity;
        _stageController = stageController;
        _gamePlayPresenter = gamePlayPresenter;
        _gameConfig = gameConfig;
        _handleScrapedProgress = handleScrapedProgress;
        _feedbackPresenter = feedbackPresenter;
    }

    public void Execute(Bounds bounds)
    {
        _scraped = false;
        var fragments = _stageEntity.Fragments;
        var table = _gameConfig.SheetData;
        // Outside play, or before the fragments or the sheet are there, nothing is touched and no
        // progress is published.
        if (_phase.CurrentPhase != GamePhase.Playing || fragments == null || table == null)
        {
            return;
        }

        // The flags, the positions and the fragments are parallel: entry i of each belongs to the
        // same piece.
        var scraped = _stageEntity.FragmentScraped;
        var positions = _stageEntity.FragmentPositions;
        var power = _playerView.Power;
        var center = bounds.Center;
        var extent = bounds.Extents;
        // The box reaches one unit further down than its own size: centre height 1 and half height
        // 0.5 give -0.5. Height has no upper limit in the test below.
        var bottom = center.Y - extent.Y - 1f;
        for (var i = 0; i < fragments.Length; i++)
        {
            if (scraped[i])
            {
                continue;
            }

            var fragment = fragments[i];
            // Power equal to the rock's requirement is enough. A piece that is too hard is skipped
            // without feedback and can be tried again on a later call.
            if (fragment.IsDestroyed || power < table.RockPower((int)fragment.Kind))
            {
                continue;
            }

            var p = positions[i];
            // Only the piece's stored point is tested, not its shape; a point exactly on an edge
            // counts as inside.
            if (p.Y < bottom || p.Z > center.Z + extent.Z || p.X < center.X - extent.X || p.X > center.X + extent.X || p.Z < center.Z - extent.Z)
            {
                continue;
            }

            _scraped = true;
            // Rock and gem kinds share their numbers, so rock kind 4 yields the gem with value 4.
            // Reordering either enum would change what the rocks give.
            var gem = (Gem)(int)fragment.Kind;
            _stageController.SpawnGem(i, p, gem);
            fragment.AddComponent<SelfDestruction>().DestroyMyself(center);
            // Marks the piece as scraped and then records its gem under the same index, which is
            // where CollectGemUseCase looks the kind up later.
            _stageEntity.ScrapeRock(i);
            _stageEntity.SpawnGem(i, gem, p);
            _feedbackPresenter.Scrape();
        }

        // Published once after the loop, so breaking ten pieces in a call still sends one scrape
        // and one progress update.
        if (_scraped)
        {
            _gamePlayPresenter.ScrapeRock();
            _handleScrapedProgress.Execute();
        }
    }
}

/// <summary>Asks the gem slots to sweep the pick-up radius around the miner.</summary>
public sealed class TryCollectGemUseCase
{
    private readonly IPlayerView _player;
    private readonly IPhaseView<GamePhase> _gamePhase;
    private readonly IStagePresenter _stagePresenter;

    public TryCollectGemUseCase(IPlayerView player, IPhaseView<GamePhase> gamePhase, IStagePresenter stagePresenter)
    {
        _player = player;
        _gamePhase = gamePhase;
        _stagePresenter = stagePresenter;
    }

    public void Execute(Vector3 center)
    {
        if (_gamePhase.CurrentPhase != GamePhase.Playing)
        {
            return;
        }

        // The range is read anew on each call, so a changed value counts from the next sweep.
        _stagePresenter.TryCollectGem(center, InGameUtil.GetRange(_player.Range));
    }
}

/// <summary>Moves a gem found by a sweep into the pouch, if it still fits.</summary>
public sealed class CollectGemUseCase
{
    // Shared by every instance of a run (the in-game scope is rebuilt each day): however many gems a
    // frame collects, the sound plays once.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameTime, System.Runtime.CompilerServices.StrongBox<long>> _lastPlayFrame = new();

    private readonly StageEntity _stageEntity;
    private readonly PouchEntity _pouch;
    private readonly IGamePlayPresenter _gamePlayPresenter;
    private readonly IGameAudio _gameAudio;
    private readonly IHaptic _haptic;
    private readonly GameTime _time;

    public CollectGemUseCase(StageEntity stageEntity, PouchEntity pouch, IGamePlayPresenter gamePlayPresenter, IGameAudio gameAudio, IHaptic haptic, World world)
    {
        _stageEntity = stageEntity;
        _pouch = pouch;
        _gamePlayPresenter = gamePlayPresenter;
        _gameAudio = gameAudio;
        _haptic = haptic;
        _time = world.Time;
    }

    public void Execute(int index, Vector3 position, Quaternion rotation)
    {
        var kind = _stageEntity.GetGem(index);
        var weight = InGameUtil.GetGemWeight((int)kind);
        // A gem that does not fit leaves both the pouch and the stage untouched, so it stays where
        // it is for a later sweep.
        if (!_pouch.CanCollect(weight))
        {
            return;
        }

        // Read before Collect, because the full signal belongs to the change from not full to
        // full. Read afterwards, it would equal the new state and the sound and haptic would never
        // come.
        var wasFull = _pouch.IsFull;
        _pouch.Collect(index, kind);
        _stageEntity.CollectGem(index);
        _gamePlayPresenter.CollectGem(index, kind, position, rotation);
        _gamePlayPresenter.SetInventoryFull(_pouch.IsFull);
        if (!wasFull && _pouch.IsFull)
        {
            _gameAudio.PlaySe(SeKind.FullStack);
            _haptic.FullStack();
        }

        // The entry is made on first use with -1, which matches no frame count, so the first gem
        // is heard even in frame 0. If three gems arrive in frame 120, the first stores 120 and
        // the other two find it equal. The weak key does not keep a finished run's clock alive.
        var lastPlayFrame = _lastPlayFrame.GetValue(_time, _ => new System.Runtime.CompilerServices.StrongBox<long>(-1));
        if (lastPlayFrame.Value != _time.FrameCount)
        {
            _gameAudio.PlaySe(SeKind.CollectGem);
            lastPlayFrame.Value = _time.FrameCount;
        }
    }
}

/// <summary>Clears the day once 80 % of its pieces have been delivered as gems.</summary>
public sealed class ClearCheckUseCase
{
    private readonly IGameAudio _gameAudio;
    private readonly StageEntity _stageEntity;
    private readonly IStagePresenter _stagePresenter;
    private readonly IEventSender _eventSender;
    private readonly StageProgressEntity _stageProgress;

    public ClearCheckUseCase(IGameAudio gameAudio, StageEntity stageEntity, IStagePresenter stagePresenter, IEventSender eventSender, StageProgressEntity stageProgress)
    {
        _gameAudio = gameAudio;
        _stageEntity = stageEntity;
        _stagePresenter = stagePresenter;
        _eventSender = eventSender;
        _stageProgress = stageProgress;
    }

    /// <summary>
    /// Progress exactly at the threshold clears the day. The Cleared test keeps a finished day from
    /// sending the event and playing the sound again.
    /// </summary>
    public void Execute()
    {
        // A day without pieces has nothing to deliver and never clears by accident.
        if (_stageEntity.Cleared || _stageEntity.TotalFragments == 0 || _stageEntity.DeployGemProgress < GameConstants.GameClearProgress)
        {
            return;
        }

        _eventSender.LevelComplete(_stageProgress.Progress);
        _gameAudio.PlaySe(SeKind.StageClear);
        _stageEntity.ClearStage();
        _stagePresenter.ClearStage();
        // Comes last so that the record is written with the changes made by ClearStage.
        _stageEntity.Save();
    }
}
