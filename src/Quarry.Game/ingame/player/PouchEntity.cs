using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
using Quarry.Game.Foundation;

namespace Quarry.Game.InGame.Player;

/// <summary>The saved pouch.</summary>
public struct PouchState
{
    public float Weight;
    public PouchGem[] Gems;

    public PouchState(float weight, PouchGem[] gems)
    {
        Weight = weight;
        Gems = gems;
    }

    /// <summary>One carried gem: the slot it came from and its kind.</summary>
    public struct PouchGem
    {
        public int Index;
        public Gem Kind;

        public PouchGem(int index, Gem kind)
        {
            Index = index;
            Kind = kind;
        }
    }
}

/// <summary>The gems the miner carries, limited by a capacity that follows the capacity level.</summary>
public sealed class PouchEntity
{
    public const string PrefsKey = "GemPauch";

    public const float CapacityBoost = 1.5f;

    private const float FullRatio = 0.95f;

    // Relative slack between a saved weight and its gems' sum, for the rounding of float sums.
    private const float WeightTolerance = 1e-4f;

    private readonly IPlayerView _playerView;
    private readonly Delivery.IBoostView? _boostView;
    private readonly Repository<PouchState> _repository;
    private readonly List<PouchState.PouchGem> _gems;
    private float _weight;

    public PouchEntity(IPlayerView playerView, IPreferenceStore store)
        : this(playerView, null, store)
    {
    }

    public PouchEntity(IPlayerView playerView, Delivery.IBoostView? boostView, IPreferenceStore store)
    {
        _playerView = playerView;
        _boostView = boostView;
        _repository = RepositoryOf(store);
        var state = _repository.Load();
        _gems = new List<PouchState.PouchGem>(state.Gems ?? Array.Empty<PouchState.PouchGem>());
        _weight = state.Weight;
        var carried = GemsWeight(_gems);
        if (!(Math.Abs(_weight - carried) <= WeightTolerance * (1 + carried)))
        {
            // The weight is the sum of the gems' weights; anything else (negative, not a number, a
            // pouch that weighs more than it holds) would turn into money no gem paid for.
            Log.For<PouchEntity>().LogWarning("The saved pouch weighed {Weight} for gems weighing {Carried}; it weighs its gems now", _weight, carried);
            _weight = carried;
        }
    }

    public float Weight => _weight;

    /// <summary>35 at level 0, else 140 + 10 per level; half as much again while the capacity boost holds.</summary>
    public float Capacity
    {
        get
        {
            var level = _playerView.Capacity;
            float capacity = level == 0 ? 35 : 140 + 10 * level;
            return _boostView?.Boosting(Delivery.BoostKind.Capacity) == true ? capacity * CapacityBoost : capacity;
        }
    }

    public bool IsFull => _weight > FullRatio * Capacity;

    public bool HasAnyWeight => _weight > 0f;

    public PouchState.PouchGem[] Gems => _gems.ToArray();

    public bool CanCollect(float weight) => Capacity >= _weight + weight;

    public void Collect(int index, Gem kind)
    {
        _weight += InGameUtil.GetGemWeight((int)kind);
        _gems.Add(new PouchState.PouchGem(index, kind));
        Save();
    }

    public void ClearWeight()
    {
        _gems.Clear();
        _weight = 0f;
        Save();
    }

    /// <summary>Takes out the gems <paramref name="stray"/> picks, leaves the weight of those kept, and saves; returns how many went.</summary>
    public int RemoveGems(Func<PouchState.PouchGem, bool> stray)
    {
        var before = _gems.Count;
        var kept = _gems.Where(gem => !stray(gem)).ToList();
        if (kept.Count == before)
        {
            return 0;
        }

        _gems.Clear();
        _gems.AddRange(kept);
        _weight = GemsWeight(_gems);
        Save();
        return before - kept.Count;
    }

    public void Save() => _repository.Save(new PouchState(_weight, _gems.ToArray()));

    private static float GemsWeight(IEnumerable<PouchState.PouchGem> gems) => (float)gems.Sum(g => InGameUtil.GetGemWeightExact((int)g.Kind));

    /// <summary>Writes an empty pouch record without a live pouch, as <see cref="ClearWeight"/> would leave it.</summary>
    public static void ClearStored(IPreferenceStore store) => RepositoryOf(store).Save(new PouchState(0f, Array.Empty<PouchState.PouchGem>()));

    private static Repository<PouchState> RepositoryOf(IPreferenceStore store) =>
        new(store, PrefsKey, new PouchState(0f, Array.Empty<PouchState.PouchGem>()));
}
