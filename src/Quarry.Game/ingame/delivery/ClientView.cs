using System.Numerics;
using Quarry.Engine.Animation;
using Quarry.Engine.Composition;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// The client standing in the stage: its look says whether a reward waits or the day is done, and a
/// claimed reward flies from it to the balance as twenty money pieces.
/// </summary>
public sealed class ClientView : Behaviour
{
    public const int PieceCount = 20;
    public const float PieceInterval = 0.025f;
    public static readonly int Clear = Animator.StringToHash("Clear");

    private readonly List<Payout> _payouts = new();
    private IMissionView _mission = null!;
    private IStageView _stage = null!;
    private IHaptic _haptic = null!;
    private IGameAudio _gameAudio = null!;
    private MissionController _missionController = null!;
    private Camera? _gameCamera;

    public GameObject? HasReward { get; set; }

    public GameObject? Default { get; set; }

    public GameObject? Cleared { get; set; }

    public Animator? Animator { get; set; }

    /// <summary>Makes one money piece (an object with a <see cref="MoneyView"/>).</summary>
    public Func<World, GameObject>? MoneyPrefab { get; set; }

    /// <summary>Where each piece first flies: the client's hand.</summary>
    public Transform? ProvideMoneyRoot { get; set; }

    /// <summary>The pieces of the payouts under way, for tests and the summary.</summary>
    public int PiecesInFlight { get; private set; }

    [Inject]
    public void Construct(IMissionView mission, IStageView stage, IHaptic haptic, IGameAudio gameAudio, MissionController missionController)
    {
        _mission = mission;
        _stage = stage;
        _haptic = haptic;
        _gameAudio = gameAudio;
        _missionController = missionController;
    }

    /// <summary>The share of piece <paramref name="piece"/> (0 to 19): the remainder goes to the first pieces, so the twenty add up to the amount.</summary>
    public static int ShareOf(int amount, int piece) => amount / PieceCount + (piece < amount % PieceCount ? 1 : 0);

    public void UpdateUi()
    {
        var cleared = _stage.Cleared;
        var rewardWaiting = false;
        foreach (var kind in Enum.GetValues<MissionKind>())
        {
            if (kind != MissionKind.Collect90Percent && _mission.GetPhase(kind) == MissionPhase.Clear)
            {
                rewardWaiting = true;
                break;
            }
        }

        HasReward?.SetActive(rewardWaiting);
        Cleared?.SetActive(cleared && !rewardWaiting);
        Default?.SetActive(!cleared && !rewardWaiting);
        if (cleared)
        {
            Animator?.SetTrigger(Clear);
        }
    }

    protected override void Awake()
    {
        _gameCamera = Camera.Main(World);
        _stage.ObservableClearStage.Subscribe(_ => UpdateUi()).RegisterTo(DestroyCancellationToken);
        _mission.ObservableUpdateMission.Subscribe(_ => UpdateUi()).RegisterTo(DestroyCancellationToken);
        _mission.ObservableInitializeMission.Subscribe(_ => UpdateUi()).RegisterTo(DestroyCancellationToken);
        _mission.ObservableProvideMoney.Subscribe(ProvideMoney).RegisterTo(DestroyCancellationToken);
    }

    protected override void OnDestroy()
    {
        // Leaving the day mid-payout: what the pieces have not brought yet is paid at once.
        _missionController.SettleReward();
    }

    /// <summary>Starts a payout: its pieces leave one every <see cref="PieceInterval"/> of scaled time, the first one interval from now.</summary>
    private void ProvideMoney(int amount) => _payouts.Add(new Payout(amount));

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        for (var p = 0; p < _payouts.Count; p++)
        {
            var payout = _payouts[p];
            payout.Elapsed += dt;
            while (payout.Next < PieceCount && payout.Elapsed >= (payout.Next + 1) * PieceInterval)
            {
                Launch(ShareOf(payout.Amount, payout.Next++));
            }
        }

        _payouts.RemoveAll(p => p.Next >= PieceCount);
    }

    private void Launch(int share)
    {
        _gameAudio.PlaySe(SeKind.CollectMoney);
        if (MoneyPrefab?.Invoke(World) is not { } piece || piece.GetComponent<MoneyView>() is not { } money)
        {
            _missionController.DepositReward(share);
            return;
        }

        piece.Transform.Position = Transform.Position;
        piece.Transform.Rotation = Quaternion.Identity;
        money.Amount = share;
        money.IsClientPayout = true;
        PiecesInFlight++;
        money.OnCollect(_gameCamera, ProvideMoneyRoot ?? Transform, () =>
        {
            PiecesInFlight--;
            _missionController.DepositReward(share);
            _haptic.CollectMoney();
        });
    }

    private sealed class Payout
    {
        public Payout(int amount) => Amount = amount;

        public int Amount { get; }

        public int Next { get; set; }

        public float Elapsed { get; set; }
    }
}
