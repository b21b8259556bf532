using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// The day's four mission phases. The array is the loaded day record's own, so a phase written here is
/// what the record's next save writes; nothing here saves. The reward still being paid out is the day
/// record's too, so it goes out with the same saves as the phases.
/// </summary>
public sealed class MissionEntity : IMissionView, IDisposable
{
    private readonly Subject<(MissionKind Kind, MissionPhase Phase)> _updateMission = new();
    private readonly Subject<Unit> _initializeMission = new();
    private readonly Subject<int> _provideMoney = new();
    private readonly StageEntity _stage;
    private int[] _progress = new int[GameConstants.MissionCount];

    public MissionEntity(StageEntity stage)
    {
        _stage = stage;
    }

    public int[] Progress => _progress;

    public Observable<(MissionKind Kind, MissionPhase Phase)> ObservableUpdateMission => _updateMission;

    public Observable<Unit> ObservableInitializeMission => _initializeMission;

    public Observable<int> ObservableProvideMoney => _provideMoney;

    public MissionPhase GetPhase(MissionKind kind) => (MissionPhase)_progress[(int)kind];

    public void SetProgress(int[] progress) => _progress = progress;

    public void InitializeMission() => _initializeMission.OnNext(Unit.Default);

    public void SetPhase(MissionKind kind, MissionPhase phase)
    {
        _progress[(int)kind] = (int)phase;
        _updateMission.OnNext((kind, phase));
    }

    /// <summary>Reward money claimed and not yet in the wallet: the client's pieces still on their way.</summary>
    public int UnpaidReward => _stage.UnpaidReward;

    /// <summary>Starts the client's payout of a claimed reward; what is owed stops at the int range rather than wrapping.</summary>
    public void ProvideMoney(int amount)
    {
        _stage.UnpaidReward = (int)Math.Min((long)_stage.UnpaidReward + Math.Max(0, amount), int.MaxValue);
        _provideMoney.OnNext(amount);
    }

    /// <summary>Takes up to <paramref name="amount"/> of the unpaid reward; returns what was taken.</summary>
    public int TakeUnpaid(int amount)
    {
        var taken = Math.Clamp(amount, 0, _stage.UnpaidReward);
        _stage.UnpaidReward -= taken;
        return taken;
    }

    public void Dispose()
    {
        _updateMission.Dispose();
        _initializeMission.Dispose();
        _provideMoney.Dispose();
    }
}
