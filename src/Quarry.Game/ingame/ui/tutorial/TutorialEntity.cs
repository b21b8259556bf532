using System.Numerics;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
using Quarry.Game.Foundation;

namespace Quarry.Game.InGame.UI;

/// <summary>The saved tutorial: the steps cleared so far, in the order they were cleared.</summary>
public struct TutorialState
{
    public TutorialPhase[] ClearedPhase;

    public TutorialState(TutorialPhase[] clearedPhase)
    {
        ClearedPhase = clearedPhase;
    }

    /// <summary>A fresh player: only the start is behind them.</summary>
    public static TutorialState Default => new(new[] { TutorialPhase.None });
}

/// <summary>Which tutorial steps are cleared, kept across days under "Tutorial", and where each step's target stands.</summary>
public sealed class TutorialEntity
{
    public const string PrefsKey = "Tutorial";

    private static readonly TutorialPhase[] _allPhases = Enum.GetValues<TutorialPhase>();

    private readonly IRepository<TutorialState> _repository;
    private readonly List<TutorialPhase> _clearedPhases = new();
    private readonly Dictionary<TutorialPhase, Vector3> _targetPositions = new();
    private readonly ILogger _logger = Log.For<TutorialEntity>();
    private TutorialPhase _phase;
    private TutorialState _state;

    public TutorialEntity(IPreferenceStore store)
    {
        _repository = new Repository<TutorialState>(store, PrefsKey, TutorialState.Default);
        _state = Repair(store, _repository.Load());
        foreach (var phase in _state.ClearedPhase)
        {
            SetClear(phase);
        }
    }

    /// <summary>The cleared steps, in the order they were cleared.</summary>
    public IReadOnlyList<TutorialPhase> ClearedPhases => _clearedPhases;

    /// <summary>The step the last clear moved to.</summary>
    public TutorialPhase Phase
    {
        get => _phase;
        set => _phase = value;
    }

    public void SetClear(TutorialPhase phase)
    {
        if (!_clearedPhases.Contains(phase))
        {
            _clearedPhases.Add(phase);
        }
    }

    /// <summary>The first step not cleared yet, in step order; None once every step is.</summary>
    public TutorialPhase DetectNextTutorial()
    {
        foreach (var phase in _allPhases)
        {
            if (!_clearedPhases.Contains(phase))
            {
                return phase;
            }
        }

        return TutorialPhase.None;
    }

    public bool TutorialComplete() => _allPhases.All(_clearedPhases.Contains);

    public void Save()
    {
        _state = new TutorialState(_clearedPhases.ToArray());
        _repository.Save(_state);
    }

    /// <summary>The first registration of a step's target wins.</summary>
    public void SetTargetPosition(TutorialPhase phase, Vector3 position) => _targetPositions.TryAdd(phase, position);

    public Vector3 GetTargetPosition(TutorialPhase phase) => _targetPositions.TryGetValue(phase, out var position) ? position : Vector3.Zero;

    public bool HasTargetPosition(TutorialPhase phase) => _targetPositions.ContainsKey(phase);

    /// <summary>
    /// A record without its list, or with a number that is no step, cannot say where the player is:
    /// the tutorial starts over, and the damaged text is kept aside for a look later.
    /// </summary>
    private TutorialState Repair(IPreferenceStore store, TutorialState record)
    {
        var cleared = record.ClearedPhase;
        if (cleared != null && cleared.All(p => Enum.IsDefined(p)))
        {
            return record;
        }

        var backupKey = PrefsKey + Repository<TutorialState>.UnreadableSuffix;
        if (store.HasKey(PrefsKey))
        {
            store.SetString(backupKey, store.GetString(PrefsKey));
        }

        _logger.LogWarning(
            cleared == null
                ? "The tutorial record has no list of cleared steps; it is kept under '{BackupKey}' and the tutorial starts over"
                : "The tutorial record names a step that does not exist; it is kept under '{BackupKey}' and the tutorial starts over",
            backupKey);
        return TutorialState.Default;
    }
}
