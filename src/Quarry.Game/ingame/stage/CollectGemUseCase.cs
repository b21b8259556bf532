using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Stage;

/// <summary>Moves a gem found by a sweep into the pouch, if it still fits.</summary>
public sealed class CollectGemUseCase
{
    private readonly StageEntity _stageEntity;
    private readonly PouchEntity _pouch;
    private readonly IGamePlayPresenter _gamePlayPresenter;
    private readonly IGameAudio _gameAudio;
    private readonly IHaptic _haptic;
    private readonly GameTime _time;
    private readonly CollectSound _sound;
    private readonly IPhaseView<TutorialPhase> _tutorialPhase;
    private readonly ITutorialController _tutorialController;
    /// <summary>The pouch weight past which the collecting step is done.</summary>
    public const float TutorialPouchWeight = 20f;

    private int _sweeps;
    private bool _collectedInSweep;

    public CollectGemUseCase(StageEntity stageEntity, PouchEntity pouch, IGamePlayPresenter gamePlayPresenter, IGameAudio gameAudio, IHaptic haptic, World world, IPhaseView<TutorialPhase> tutorialPhase, ITutorialController tutorialController)
    {
        _stageEntity = stageEntity;
        _pouch = pouch;
        _gamePlayPresenter = gamePlayPresenter;
        _gameAudio = gameAudio;
        _haptic = haptic;
        _time = world.Time;
        _sound = world.Slot<CollectSound>();
        _tutorialPhase = tutorialPhase;
        _tutorialController = tutorialController;
    }

    /// <summary>Gems collected until <see cref="EndSweep"/> save the day record once, at the end.</summary>
    public void BeginSweep() => _sweeps++;

    public void EndSweep()
    {
        _sweeps--;
        if (_sweeps == 0 && _collectedInSweep)
        {
            _collectedInSweep = false;
            _stageEntity.Save();
        }
    }

    public void Execute(int index, Vector3 position, Quaternion rotation)
    {
        var kind = _stageEntity.GetGem(index);
        var weight = InGameUtil.GetGemWeight((int)kind);
        if (!_pouch.CanCollect(weight))
        {
            return;
        }

        var wasFull = _pouch.IsFull;
        _pouch.Collect(index, kind);
        _stageEntity.CollectGem(index);

        // The pouch saves itself; the emptied slot (and the broken piece it came from) must reach the
        // store in the same frame, or a game stopped in between finds the gem both carried and lying.
        if (_sweeps > 0)
        {
            _collectedInSweep = true;
        }
        else
        {
            _stageEntity.Save();
        }

        _gamePlayPresenter.CollectGem(index, kind, position, rotation);
        _gamePlayPresenter.SetInventoryFull(_pouch.IsFull);
        if (!wasFull && _pouch.IsFull)
        {
            _gameAudio.PlaySe(SeKind.FullStack);
            _haptic.FullStack();
        }

        if (_sound.LastFrame != _time.FrameCount)
        {
            _gameAudio.PlaySe(SeKind.CollectGem);
            _sound.LastFrame = _time.FrameCount;
        }

        if (_tutorialPhase.CurrentPhase == TutorialPhase.CollectGem && _pouch.Weight > TutorialPouchWeight)
        {
            _tutorialController.ClearTutorial(TutorialPhase.CollectGem);
        }
    }

    /// <summary>
    /// Kept by the world, so every instance of a run shares it (the in-game scope is rebuilt each day):
    /// however many gems a frame collects, the sound plays once.
    /// </summary>
    private sealed class CollectSound
    {
        public long LastFrame { get; set; } = -1;
    }
}
