/*
 * Runs the bot frame by frame. Update waits until no advertisement is up, play is on and the
 * layout and miner are found, then offers the frame in turn to the steps after the clear, a button
 * tap, the client popup and last the walk. For the walk, Plan picks a goal and a grid path, and
 * Steer drags the joystick along it. These steps share one pointer, one path and the shunned
 * goals; a tap that takes the pointer ends the frame, and setting the path to null makes the next
 * walk plan anew.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Composition;
using Quarry.Engine.Input;
using Quarry.Engine.Runtime;
using Quarry.Game.App.GameData;
using Quarry.Game.Foundation;
using Quarry.Game.InGame;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.Stage.Layout;
using Quarry.Game.Scenes;

namespace Quarry.Game.Bot;

/// <summary>
/// Plays the day as a player would, through the same pointer: it drags the floating joystick toward rock
/// it can break, sweeps up gems, delivers a full pouch, picks up money and energy, and presses the
/// buttons of the popups and the HUD with it. This part plans; the steering and each strategy
/// (rock, delivery, client, upgrades, boosts, buttons, tutorial) are parts of their own.
/// </summary>
public sealed partial class BotPlayer : Behaviour
{
    private const float ReplanInterval = 0.25f;

    /// <summary>
    /// Goals given up on, keyed by Snap, with the game time until which they are left alone.
    /// Lookups test only for the key, so a goal comes back when Plan drops its expired entry.
    /// </summary>
    private readonly Dictionary<Vector3, double> _shunned = new();
    private StageEntity _stage = null!;
    private PouchEntity _pouch = null!;
    private GamePlayController _gamePlay = null!;
    private IPlayerView _player = null!;
    private IInventoryView _inventory = null!;
    private IGameConfig _gameConfig = null!;
    private IWalletView _wallet = null!;
    private IMissionView _missions = null!;
    private StageProgressEntity _progress = null!;
    private IPhaseView<GamePhase> _phase = null!;
    private UserInputEntity _input = null!;
    private BotGrid? _grid;
    private StageLayout? _layout;
    private Transform? _miner;
    private List<Vector3>? _path;
    private Vector3 _goal;
    private float _replanTimer;
    private float _upgradeTimer;
    /// <summary>
    /// Negative until the first frame in which everything needed for play is there.
    /// </summary>
    private double _startTime = -1;

    public VirtualPointer? Pointer { get; set; }

    public BotAdWatcher? AdWatcher { get; set; }

    public bool Cleared => _stage.Cleared;

    /// <summary>Game seconds from the start of play to the clear, once cleared.</summary>
    public double? GameSecondsToClear { get; private set; }

    public double GameSecondsPlayed => _startTime < 0 ? 0 : World.Time.Time - _startTime;

    public string Activity { get; private set; } = "waiting";

    [Inject]
    public void Construct(
        StageEntity stage,
        PouchEntity pouch,
        GamePlayController gamePlay,
        IPlayerView player,
        IInventoryView inventory,
        IGameConfig gameConfig,
        IWalletView wallet,
        IMissionView missions,
        StageProgressEntity progress,
        IPhaseView<GamePhase> phase,
        UserInputEntity input)
    {
        _stage = stage;
        _pouch = pouch;
        _gamePlay = gamePlay;
        _player = player;
        _inventory = inventory;
        _gameConfig = gameConfig;
        _wallet = wallet;
        _missions = missions;
        _progress = progress;
        _phase = phase;
        _input = input;
    }

    protected override void Update()
    {
        if (AdWatcher is { Watching: true } || World.UiEvents.InputBlocked)
        {
            // An advertisement is up: the watcher has the pointer until it is closed.
            return;
        }

        // The code further down reads the fragments without a null check, so this test has to come
        // first.
        if (Pointer == null || _phase.CurrentPhase != GamePhase.Playing || _stage.Fragments == null)
        {
            Pointer?.Release();
            return;
        }

        if (!EnsureReady())
        {
            return;
        }

        // Set once, after the layout and miner are found, so waiting for them does not count as
        // time played.
        if (_startTime < 0)
        {
            _startTime = World.Time.Time;
        }

        if (Cleared)
        {
            OnCleared();
            // The day change owns the pointer unless a reward is still being claimed; then the bot
            // goes on walking and tapping as before the clear.
            if (!_claimingAfterClear)
            {
                return;
            }
        }

        var dt = World.Time.DeltaTime;
        _upgradeTimer -= dt;
        if (_upgradeTimer <= 0f)
        {
            _upgradeTimer = 0.5f;
            _wantedUpgrade = WantedUpgrade();
        }

        // A tap on a button of a popup or the HUD has the pointer this frame.
        if (UseUi())
        {
            return;
        }

        // No delivery for a long while: forget what was given up on, lift the finger and start afresh.
        var progress = _stage.DeployGemProgress + _pouch.Weight;
        // The sum mixes a share and a weight and serves only to notice change: gathering a gem
        // resets the timer just as a delivery does.
        if (progress != _lastProgress)
        {
            _lastProgress = progress;
            _sinceProgress = 0f;
        }
        else if ((_sinceProgress += dt) > 30f)
        {
            _sinceProgress = 0f;
            _shunned.Clear();
            _path = null;
            Pointer.Release();
            return;
        }

        if (HandleClientPopup())
        {
            return;
        }

        _replanTimer -= dt;
        // Without a path the timer is not waited for, so failed plans can follow each other on
        // successive frames and soon reach the count at which UseUi tries the home button.
        if (_replanTimer <= 0f || _path == null || _path.Count == 0)
        {
            _replanTimer = ReplanInterval;
            Plan();
        }

        Steer(dt);
        _traceTimer -= dt;
        if (_traceTimer <= 0f)
        {
            _traceTimer = 10f;
            _logger.LogDebug("t={Time:0} {Activity} at {Position} pouch {Weight:0.0}/{Capacity} delivered {Progress:P0} power {Power} energy {Energy} money {Money}",
                GameSecondsPlayed, Activity, _miner!.Position, _pouch.Weight, _pouch.Capacity, _stage.DeployGemProgress, _player.Power, _inventory.EnergyCount, _wallet.Balance);
        }
    }

    private float _traceTimer;
    /// <summary>
    /// Starts below zero so that the first frame counts as progress.
    /// </summary>
    private float _lastProgress = -1f;
    private float _sinceProgress;
    private readonly Microsoft.Extensions.Logging.ILogger _logger = Quarry.Engine.Logging.Log.For<BotPlayer>();

    /// <summary>
    /// Builds the grid on first use and again when the walkable land changes. Returns false, and
    /// the bot skips the frame, while the layout or the miner cannot be found.
    /// </summary>
    private bool EnsureReady()
    {
        if (_grid != null && !SurfaceChanged())
        {
            return true;
        }

        _layout = World.FindObjectOfType<StageLayoutHolder>()?.Layout;
        _miner = World.FindObjectOfType<PlayerControllerMoveView>()?.Transform;
        if (_layout == null || _miner == null)
        {
            return false;
        }

        // Also records which land the grid was built for, which SurfaceChanged compares on later
        // frames.
        var surface = WalkableRects();
        // Centre and half size become two corners: centre (4, 2) with half size (3, 1) gives (1,
        // 1) and (7, 3).
        _grid = new BotGrid(surface.Select(r => (new Vector2(r.Center.X - r.HalfSize.X, r.Center.Z - r.HalfSize.Z), new Vector2(r.Center.X + r.HalfSize.X, r.Center.Z + r.HalfSize.Z))));
        // The first stuck check measures from where the miner stands, not from the world's origin.
        _stuckAnchor = _miner.Position;
        return true;
    }

    private void Plan()
    {
        var position = _miner!.Position;
        var now = World.Time.Time;
        // The keys are copied to an array first, as entries are removed inside the loop.
        foreach (var stale in _shunned.Where(s => s.Value < now).Select(s => s.Key).ToArray())
        {
            _shunned.Remove(stale);
        }

        var goal = ChooseGoal(position, out var activity);
        if (goal == null)
        {
            _path = null;
            Activity = "idle";
            return;
        }

        Activity = activity;
        // A goal within 0.1 of the last one keeps its path, which saves blocking the rock and
        // searching again.
        if (_path != null && _path.Count > 0 && Vector3.DistanceSquared(goal.Value, _goal) < 0.01f)
        {
            return;
        }

        _goal = goal.Value;
        BlockHardRock();
        _path = _grid!.FindPath(position, _goal);

        // The nearest open cell to a goal walled in by rock may be where the miner already stands.
        if (_path is { Count: > 0 } && HorizontalDistance(_path[^1], _goal) > 1.2f && HorizontalDistance(position, _path[^1]) < 0.5f)
        {
            // The path ends more than 1.2 short of the goal and the miner is within 0.5 of that
            // end, so walking it gains nothing. Dropped here, it counts as a failure below.
            _path = null;
        }

        // Counts failures in a row; one path found sets it back to zero.
        _planFailures = _path == null ? _planFailures + 1 : 0;
        if (_path == null)
        {
            _shunned[Snap(_goal)] = now + 5;
        }
    }

    /// <summary>
    /// The first rule that yields a goal wins, so the order of the checks is the bot's priority.
    /// HomeButton compares the activity text with "deliver" and "upgrade", so those words must
    /// match there.
    /// </summary>
    private Vector3? ChooseGoal(Vector3 position, out string activity)
    {
        // The cast to a nullable vector makes MinBy return null when no candidate is left, where a
        // plain vector would throw.
        Vector3? Nearest(IEnumerable<Vector3> candidates, float maxDistance = float.MaxValue) =>
            candidates.Where(c => !_shunned.ContainsKey(Snap(c)) && Vector3.Distance(c, position) <= maxDistance)
                .Select(c => (Vector3?)c)
                .MinBy(c => Vector3.DistanceSquared(c!.Value, position));

        // Money waits by the deploy area: it is picked up on the way past, not fetched from afar.
        var money = Nearest(World.FindObjectsOfType<MoneyView>().Where(m => !m.IsCollecting && m.Transform.Position.Y < 1.5f).Select(m => m.Transform.Position with { Y = 0 }), 5f);
        if (money != null)
        {
            activity = "money";
            return money;
        }

        // Comes before the rules that ask Held, because it refreshes _noRockToBreak, which Held
        // reads.
        if (TutorialGoal(position, out activity) is { } tutorial)
        {
            return tutorial;
        }

        var deploy = DeliveryTarget(position, _layout!.DeployArea.Center);
        // A mission met: its reward is claimed at the client, through the popup.
        var client = _layout.Client with { Y = 0 };
        if (!Held(TutorialPhase.ReceiveReward) && Enum.GetValues<MissionKind>().Any(k => _missions.GetPhase(k) == MissionPhase.Clear) && !_shunned.ContainsKey(Snap(client)))
        {
            activity = "client";
            return client;
        }

        if (_pouch.IsFull)
        {
            activity = "deliver";
            return deploy;
        }

        if (UiGoal(position, out activity) is { } uiGoal)
        {
            return uiGoal;
        }

        // Energy buys the power later days need: every pick-up is fetched, wherever it lies.
        var energy = Held(TutorialPhase.CollectMotor) ? null : Nearest(World.FindObjectsOfType<EnergyView>().Where(e => e.CollisionEnabled && _grid!.IsFree(e.Transform.Position with { Y = 0 })).Select(e => e.Transform.Position with { Y = 0 }));
        if (energy != null)
        {
            activity = "energy";
            return energy;
        }

        var gems = World.FindObjectOfType<GemsView>();
        var lying = gems == null ? null : Nearest(Enumerable.Range(0, GameConstants.MaxGemCount)
            .Where(i => gems.IsActive(i) && gems.CoolTime(i) <= 0f && _pouch.CanCollect(InGameUtil.GetGemWeight((int)_stage.GetGem(i))))
            .Select(i => gems.GemAt(i)!.Transform.Position with { Y = 0 }), 10f);
        if (lying != null)
        {
            activity = "gems";
            return lying;
        }

        var rock = Nearest(BreakablePieces());
        // Rock is a goal only while the pouch has room for four gems of index 0; with less room,
        // the next rule delivers what it holds.
        if (rock != null && _pouch.CanCollect(InGameUtil.GetGemWeight(0) * 4))
        {
            activity = "rock";
            return rock;
        }

        if (_pouch.HasAnyWeight)
        {
            activity = "deliver";
            return deploy;
        }

        // Second look at energy, now without asking that its cell be free: the path may still end
        // close enough to it.
        energy = Held(TutorialPhase.CollectMotor) ? null : Nearest(World.FindObjectsOfType<EnergyView>().Where(e => e.CollisionEnabled).Select(e => e.Transform.Position with { Y = 0 }));
        activity = energy != null ? "energy" : "idle";
        // With an empty pouch too small for the four gems, the bot still walks to the rock, though
        // the activity reads "idle".
        return energy ?? rock;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>
    /// Rounds to half units and drops the height, so nearby spots share one key: (1.3, 0.7, 2.2)
    /// becomes (1.5, 0, 2).
    /// </summary>
    private static Vector3 Snap(Vector3 p) => new(MathF.Round(p.X * 2) / 2, 0, MathF.Round(p.Z * 2) / 2);
}
