/*
 * Brings the in-game scene from a freshly built scope to the Playing phase. InGameController is
 * the entry point and starts InitializeInGameUseCase, which first runs the data migration through
 * PreprocessController and PreprocessDataUseCase, then loads and sets up the current day's stage.
 * The migration is guarded by a stored flag per data version, kept by PreprocessDataEntity, so it
 * is skipped once that flag exists. PreprocessDataLifetimeScope registers the migration's types.
 */
using Quarry.Engine.Async;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.App;

/// <summary>Starts the day when the in-game scene's scope is built.</summary>
public sealed class InGameController : IInitializable
{
    private readonly InitializeInGameUseCase _initializeInGame;

    public InGameController(InitializeInGameUseCase initializeInGame)
    {
        _initializeInGame = initializeInGame;
    }

    /// <summary>
    /// Initialize is synchronous, so the task is let go: it returns at the first await that has to
    /// wait, and the stage is not ready yet at that point.
    /// </summary>
    public void Initialize() => _initializeInGame.Execute().Forget();
}

/// <summary>
/// The in-game start: the one-off migration, the day's scene loaded on top, one frame's wait, the
/// set-up, then play.
/// </summary>
public sealed class InitializeInGameUseCase
{
    private readonly StageController _stageController;
    private readonly StageProgressEntity _stageProgress;
    private readonly IPhaseController<GamePhase> _gamePhaseController;
    private readonly PreprocessController _preprocessController;
    private readonly World _world;

    public InitializeInGameUseCase(
        StageController stageController,
        StageProgressEntity stageProgress,
        IPhaseController<GamePhase> gamePhaseController,
        PreprocessController preprocessController,
        World world)
    {
        _stageController = stageController;
        _stageProgress = stageProgress;
        _gamePhaseController = gamePhaseController;
        _preprocessController = preprocessController;
        _world = world;
    }

    public async Task Execute()
    {
        // Must come before LoadStage: the migration may delete the saved record of the very day
        // that is about to be loaded.
        _preprocessController.LaunchPreprocess();
        // Read once, so that loading and set-up get the same day even if the progress changes
        // during the awaits.
        var day = _stageProgress.Progress;
        await _stageController.LoadStage(day);
        await _world.Tasks.NextFrame();
        _stageController.InitializeStage(day);
        // Comes last, so the phase turns to Playing only after InitializeStage has returned; if an
        // earlier step throws, it is never reached.
        _gamePhaseController.UpdatePhase(GamePhase.Playing);
    }
}

public sealed class PreprocessController
{
    private readonly PreprocessDataUseCase _preprocessData;

    public PreprocessController(PreprocessDataUseCase preprocessData)
    {
        _preprocessData = preprocessData;
    }

    public void LaunchPreprocess() => _preprocessData.Execute();
}

/// <summary>Whether the migration of a data version has run: a plain flag key, flushed at once.</summary>
public sealed class PreprocessDataEntity
{
    private const string _preprocessedVersionKeyFormat = "PreprocessCompleted_{0}";

    private readonly IPreferenceStore _store;

    public PreprocessDataEntity(IPreferenceStore store)
    {
        _store = store;
    }

    /// <summary>
    /// The version is part of the key, so each version has its own flag: 7 gives
    /// "PreprocessCompleted_7". Changing the format would make flags already stored go unnoticed
    /// and the migration run again.
    /// </summary>
    public static string KeyOf(int version) => string.Format(System.Globalization.CultureInfo.InvariantCulture, _preprocessedVersionKeyFormat, version);

    /// <summary>
    /// The key's presence is what counts; the stored value is not looked at.
    /// </summary>
    public bool Preprocessed(int version) => _store.HasKey(KeyOf(version));

    public void SetPreprocessCompleted(int version)
    {
        _store.SetInt(KeyOf(version), 1);
        _store.Flush();
    }
}

public sealed class PreprocessDataUseCase
{
    private readonly PreprocessDataEntity _entity;
    private readonly PreprocessExpandedStageDataUseCase _preprocessExpandedStage;

    public PreprocessDataUseCase(PreprocessDataEntity entity, PreprocessExpandedStageDataUseCase preprocessExpandedStage)
    {
        _entity = entity;
        _preprocessExpandedStage = preprocessExpandedStage;
    }

    public void Execute()
    {
        if (_entity.Preprocessed(GameConstants.CoreVersion))
        {
            return;
        }

        // The flag is set only after the migration has returned. If it throws, the flag stays
        // unset and the next start tries again.
        _preprocessExpandedStage.Execute();
        _entity.SetPreprocessCompleted(GameConstants.CoreVersion);
    }
}

/// <summary>Days 2 to 4 changed shape in this data version: their saved records start afresh.</summary>
public sealed class PreprocessExpandedStageDataUseCase
{
    private readonly StageProgressEntity _stageProgress;
    private readonly StageEntity _stageEntity;

    public PreprocessExpandedStageDataUseCase(StageProgressEntity stageProgress, StageEntity stageEntity)
    {
        _stageProgress = stageProgress;
        _stageEntity = stageEntity;
    }

    public void Execute()
    {
        var day = _stageProgress.Progress;
        // Both ends are included: days 2, 3 and 4 lose their record, while 1 and 5 are left alone.
        // Only the current day is examined, and the caller marks the version as done whether or
        // not anything was deleted.
        if (day is >= 2 and <= 4)
        {
            _stageEntity.DeleteStageData(day);
        }
    }
}

public static class PreprocessDataLifetimeScope
{
    public static void Configure(IContainerBuilder builder, Lifetime lifetime)
    {
        builder.Register<PreprocessDataEntity>(lifetime).AsSelf();
        builder.Register<PreprocessController>(lifetime).AsSelf();
        builder.Register<PreprocessDataUseCase>(lifetime).AsSelf();
        builder.Register<PreprocessExpandedStageDataUseCase>(lifetime).AsSelf();
    }
}
