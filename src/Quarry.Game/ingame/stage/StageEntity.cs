using System.Numerics;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;

namespace Quarry.Game.InGame.Stage;

/// <summary>
/// The loaded day: its pieces, broken flags, gem slots and counts, and the saved parts of its
/// neighbours, all written out as one day record.
/// </summary>
public sealed class StageEntity
{
    public const string KeyFormat = "StageData{0}";

    private readonly IPreferenceStore _store;
    private readonly EmptyGemProvider _gemModels;
    private readonly IMoneyInPlay? _moneyInPlay;
    private readonly ILogger _logger = Log.For<StageEntity>();
    private Repository<StageState>? _repository;
    private RockFragment[]? _fragments;
    private bool[] _fragmentsScraped = Array.Empty<bool>();
    private StageState.GemState[] _gems = Array.Empty<StageState.GemState>();
    private bool[] _energyCollected = Array.Empty<bool>();
    private bool[] _cartReleased = Array.Empty<bool>();
    private int _totalFragments;
    private Vector3[] _fragmentPositions = Array.Empty<Vector3>();
    private int _scrapeCount;
    private bool _cleared;
    private int _energyCount;
    private int _gemDeployed;
    private int _areaGoalCleared;
    private int _areaGoalCount;
    private bool _reviewRequested;
    private bool _landExpanded;

    // Kept for the neighbours that own them, and written back with the record.
    private float _deployedWeight;
    private int _unpaidReward;
    private int[] _missions = Array.Empty<int>();
    private bool[] _boosts = Array.Empty<bool>();
    private int[] _boostAreas = Array.Empty<int>();
    private bool[] _helperReleased = Array.Empty<bool>();
    private int[] _cartGemCounts = new int[GameConstants.MaxCartPerStage];
    private float[] _cartWeights = new float[GameConstants.MaxCartPerStage];
    private int[] _helperGemCounts = new int[GameConstants.MaxHelperPerStage];
    private float[] _helperWeights = new float[GameConstants.MaxHelperPerStage];
    private readonly BoostEntity _boostEntity;

    private readonly Services.IReviewRequest? _reviewRequest;

    /// <param name="boostEntity">Keeps its two arrays in this record: it is handed them at every load.</param>
    public StageEntity(IPreferenceStore store, EmptyGemProvider gemModels, Services.IReviewRequest? reviewRequest = null, BoostEntity? boostEntity = null, IMoneyInPlay? moneyInPlay = null)
    {
        _store = store;
        _gemModels = gemModels;
        _reviewRequest = reviewRequest;
        _boostEntity = boostEntity ?? new BoostEntity();
        _moneyInPlay = moneyInPlay;
    }

    public bool ReviewRequested => _reviewRequested;

    public int Day { get; private set; }

    public bool IsLoaded => _repository != null;

    public RockFragment[]? Fragments => _fragments;

    public Vector3[] FragmentPositions => _fragmentPositions;

    public bool[] FragmentScraped => _fragmentsScraped;

    public bool[] EnergyCollected => _energyCollected;

    public int EnergyCount => _energyCount;

    public StageState.GemState[] Gems => _gems;

    public bool Cleared => _cleared;

    public bool LandExpanded => _landExpanded;

    public int AreaGoalCount => _areaGoalCount;

    public int AreaGoalClearedCount => _areaGoalCleared;

    public int TotalFragments => _totalFragments;

    public int ScrapeCount => _scrapeCount;

    public int GemDeployed => _gemDeployed;

    public float DeployedWeight
    {
        get => _deployedWeight;
        set => _deployedWeight = value;
    }

    public int[] Missions => _missions;

    /// <summary>The client's reward not yet paid into the wallet; the missions keep it here so the record carries it.</summary>
    public int UnpaidReward
    {
        get => _unpaidReward;
        set => _unpaidReward = value;
    }

    public bool[] Boosts => _boosts;

    public int[] BoostAreas => _boostAreas;

    public bool[] HelperReleased => _helperReleased;

    /// <summary>Gems riding in each cart; the carts write into this array.</summary>
    public int[] CartGemCounts => _cartGemCounts;

    /// <summary>Weight riding in each cart; the carts write into this array.</summary>
    public float[] CartWeights => _cartWeights;

    /// <summary>What each helper carries; the helpers' own arrays, so every save writes their loads.</summary>
    public int[] HelperGemCounts => _helperGemCounts;

    public float[] HelperWeights => _helperWeights;

    public int CollectedEnergyCount => _energyCollected.Count(e => e);

    public bool CollectAllEnergy => CollectedEnergyCount == _energyCount;

    /// <summary>Broken pieces over pieces; a day without pieces has made no progress.</summary>
    public float ScrapeProgress => _totalFragments == 0 ? 0f : (float)_scrapeCount / _totalFragments;

    /// <summary>Delivered gems over pieces; a day without pieces has made no progress.</summary>
    public float DeployGemProgress => _totalFragments == 0 ? 0f : (float)_gemDeployed / _totalFragments;

    public static string KeyOf(int day) => string.Format(System.Globalization.CultureInfo.InvariantCulture, KeyFormat, day);

    public static bool HasStageData(IPreferenceStore store, int day) => store.HasKey(KeyOf(day));

    public Gem GetGem(int index) => _gems[index].Kind;

    public bool CollectedGem(int index) => _gems[index].Index == -1;

    public bool CartReleased(int index) => _cartReleased[index];

    public void LoadStage(int day)
    {
        Day = day;
        _repository = new Repository<StageState>(_store, KeyOf(day), StageState.NewDay());
        var record = Repair(_repository.Load(), day);
        _cleared = record.Cleared;
        _fragmentsScraped = record.Scraped;
        _gemDeployed = record.GemDeployed;
        _gems = record.Gems;
        _energyCollected = record.EnergyCollected;
        _cartReleased = record.CartReleased;
        _missions = record.Missions;
        _deployedWeight = record.DeployedWeight;
        _unpaidReward = record.UnpaidReward;
        _boosts = record.Boosts;
        _boostAreas = record.BoostAreas;
        _scrapeCount = _fragmentsScraped.Count(s => s);
        _reviewRequested = record.ReviewRequested;
        _landExpanded = record.LandExpanded;
        _helperReleased = record.HelperReleased;
        _cartGemCounts = record.CartGemCounts;
        _cartWeights = record.CartWeights;
        _helperGemCounts = record.HelperGemCounts;
        _helperWeights = record.HelperWeights;
        _boostEntity.SetBoosts(_boosts);
        _boostEntity.SetBoostAreas(_boostAreas);
    }

    /// <summary>
    /// Takes the loads a stop left riding in the carts and in the helpers' buckets: they count as
    /// delivered now. Returns the gems and weight taken; the caller adds the weight to the deploy area
    /// before it counts the gems.
    /// </summary>
    public (int Gems, float Weight) TakeRidingLoads()
    {
        var (cartGems, cartWeight) = Take(_cartGemCounts, _cartWeights);
        var (helperGems, helperWeight) = Take(_helperGemCounts, _helperWeights);
        return (cartGems + helperGems, cartWeight + helperWeight);
    }

    private static (int Gems, float Weight) Take(int[] gemCounts, float[] weights)
    {
        var gems = 0;
        var weight = 0f;
        for (var i = 0; i < gemCounts.Length; i++)
        {
            gems += gemCounts[i];
            weight += weights[i];
            gemCounts[i] = 0;
            weights[i] = 0f;
        }

        return (gems, weight);
    }

    /// <summary>Takes the scene's pieces in slot order; pieces broken on an earlier visit go at once.</summary>
    public void SetFragments(RockFragment[] fragments)
    {
        _totalFragments = fragments.Length;
        _fragmentPositions = fragments.Select(f => f.Transform.Position).ToArray();
        _fragments = fragments;
        for (var i = 0; i < _totalFragments && i < _fragmentsScraped.Length; i++)
        {
            if (_fragmentsScraped[i])
            {
                fragments[i].World.Destroy(fragments[i].GameObject);
            }
        }
    }

    public void OverwriteFragmentPosition(int index, Vector3 position) => _fragmentPositions[index] = position;

    public void SetEnergyCount(int count) => _energyCount = count;

    public void SetAreaGoalCount(int count) => _areaGoalCount = count;

    public void ClearArea() => _areaGoalCleared++;

    public void ScrapeRock(int index)
    {
        _scrapeCount++;
        _fragmentsScraped[index] = true;
    }

    public void SpawnGem(int index, Gem gem, Vector3 position) =>
        _gems[index] = new StageState.GemState { Index = index, Kind = gem, Position = position };

    public void CollectGem(int index) => _gems[index].Index = -1;

    public void CollectEnergy(int index)
    {
        _energyCollected[index] = true;
        Save();
    }

    public void ReleaseCart(int index)
    {
        _cartReleased[index] = true;
        Save();
    }

    public void ClearStage()
    {
        _cleared = true;
        Save();
    }

    public void DeployGem(int count)
    {
        _gemDeployed += count;
        Save();
    }

    public void ExpandLand()
    {
        _landExpanded = true;
        Save();
    }

    /// <summary>
    /// Asks the store for a review, once per day record. When no review can be asked for (nothing to
    /// ask through), the record stays unmarked, so a later visit can still ask.
    /// </summary>
    public void ShowReviewRequest()
    {
        if (_reviewRequested)
        {
            return;
        }

        if (_reviewRequest == null || !_reviewRequest.RequestReview())
        {
            _logger.LogWarning("No store review can be asked for on day {Day}; the day will ask again", Day);
            return;
        }

        _reviewRequested = true;
        Save();
    }

    public void DeleteStageData(int day) => DeleteStageData(_store, day);

    /// <summary>Deletes the record of a day, loaded or not.</summary>
    public static void DeleteStageData(IPreferenceStore store, int day)
    {
        var key = KeyOf(day);
        if (store.HasKey(key))
        {
            store.DeleteKey(key);
        }
    }

    /// <summary>Writes the day record. A failure is logged and the game goes on with the last record stored.</summary>
    public void Save()
    {
        if (_repository == null)
        {
            return;
        }

        try
        {
            _repository.Save(new StageState
            {
                Scraped = _fragmentsScraped,
                Gems = _gems,
                // Money pieces not yet deposited count as the weight they came from.
                DeployedWeight = _deployedWeight + (_moneyInPlay?.Weight ?? 0f),
                EnergyCollected = _energyCollected,
                CartReleased = _cartReleased,
                HelperReleased = _helperReleased,
                Missions = _missions,
                Boosts = _boosts,
                BoostAreas = _boostAreas,
                Cleared = _cleared,
                GemDeployed = _gemDeployed,
                ReviewRequested = _reviewRequested,
                LandExpanded = _landExpanded,
                CartGemCounts = _cartGemCounts,
                CartWeights = _cartWeights,
                HelperGemCounts = _helperGemCounts,
                HelperWeights = _helperWeights,
                UnpaidReward = _unpaidReward,
            });
        }
        catch (Exception e)
        {
            _logger.LogError(e, "Saving the record of day {Day} failed; the last saved record stays", Day);
        }
    }

    /// <summary>
    /// Brings a stored record to the shape the day works with: arrays of their lengths, and gem slots
    /// that hold only gems the day can show. Every repair is logged.
    /// </summary>
    private StageState Repair(StageState record, int day)
    {
        record.Scraped = Fit(record.Scraped, GameConstants.MaxGemCount, false, nameof(StageState.Scraped), day);
        record.Gems = Fit(record.Gems, GameConstants.MaxGemCount, StageState.GemState.Empty, nameof(StageState.Gems), day);
        record.EnergyCollected = Fit(record.EnergyCollected, GameConstants.MaxEnergyPerStage, false, nameof(StageState.EnergyCollected), day);
        record.CartReleased = Fit(record.CartReleased, GameConstants.MaxCartPerStage, false, nameof(StageState.CartReleased), day);
        record.HelperReleased = Fit(record.HelperReleased, GameConstants.MaxHelperPerStage, false, nameof(StageState.HelperReleased), day, quietWhenAbsent: true);
        record.Missions = Fit(record.Missions, GameConstants.MissionCount, 0, nameof(StageState.Missions), day);
        record.Boosts = Fit(record.Boosts, GameConstants.BoostCount, false, nameof(StageState.Boosts), day);
        record.BoostAreas = Fit(record.BoostAreas, GameConstants.BoostCount, 0, nameof(StageState.BoostAreas), day);
        record.CartGemCounts = Fit(record.CartGemCounts, GameConstants.MaxCartPerStage, 0, nameof(StageState.CartGemCounts), day, quietWhenAbsent: true);
        record.CartWeights = Fit(record.CartWeights, GameConstants.MaxCartPerStage, 0f, nameof(StageState.CartWeights), day, quietWhenAbsent: true);
        record.HelperGemCounts = Fit(record.HelperGemCounts, GameConstants.MaxHelperPerStage, 0, nameof(StageState.HelperGemCounts), day, quietWhenAbsent: true);
        record.HelperWeights = Fit(record.HelperWeights, GameConstants.MaxHelperPerStage, 0f, nameof(StageState.HelperWeights), day, quietWhenAbsent: true);
        for (var i = 0; i < GameConstants.MaxHelperPerStage; i++)
        {
            if (record.HelperGemCounts[i] < 0 || !float.IsFinite(record.HelperWeights[i]) || record.HelperWeights[i] < 0f)
            {
                _logger.LogWarning("Day {Day}: helper {Helper} held an impossible load; it was emptied", day, i);
                record.HelperGemCounts[i] = 0;
                record.HelperWeights[i] = 0f;
            }
        }

        for (var i = 0; i < GameConstants.MaxCartPerStage; i++)
        {
            if (record.CartGemCounts[i] < 0 || !float.IsFinite(record.CartWeights[i]) || record.CartWeights[i] < 0f)
            {
                _logger.LogWarning("Day {Day}: cart {Cart} held an impossible load; it was emptied", day, i);
                record.CartGemCounts[i] = 0;
                record.CartWeights[i] = 0f;
            }
        }

        if (record.UnpaidReward < 0)
        {
            _logger.LogWarning("Day {Day}: the unpaid mission reward was {Amount}; nothing is owed", day, record.UnpaidReward);
            record.UnpaidReward = 0;
        }

        for (var i = 0; i < GameConstants.MissionCount; i++)
        {
            if (record.Missions[i] is < (int)MissionPhase.Open or > (int)MissionPhase.RewardReceived)
            {
                _logger.LogWarning("Day {Day}: mission {Mission} held phase {Phase}; it is open again", day, i, record.Missions[i]);
                record.Missions[i] = (int)MissionPhase.Open;
            }
        }

        if (!float.IsFinite(record.DeployedWeight) || record.DeployedWeight < 0f || record.DeployedWeight > MaxDayWeight())
        {
            _logger.LogWarning("Day {Day}: the deploy area held a weight of {Weight}; it is empty now", day, record.DeployedWeight);
            record.DeployedWeight = 0f;
        }

        for (var i = 0; i < GameConstants.BoostCount; i++)
        {
            if (record.BoostAreas[i] is < (int)BoostBoxKind.Idle or > (int)BoostBoxKind.Empty)
            {
                _logger.LogWarning("Day {Day}: boost box {Box} held state {State}; it is idle again", day, i, record.BoostAreas[i]);
                record.BoostAreas[i] = (int)BoostBoxKind.Idle;
            }
        }

        var dropped = 0;
        var unbroken = 0;
        for (var i = 0; i < record.Gems.Length; i++)
        {
            ref var slot = ref record.Gems[i];
            if (slot.Index == -1)
            {
                continue;
            }

            if (slot.Index != i || !_gemModels.HasModel((int)slot.Kind) || !float.IsFinite(slot.Position.X + slot.Position.Y + slot.Position.Z))
            {
                slot = StageState.GemState.Empty;
                dropped++;
            }
            else if (!record.Scraped[i])
            {
                // A piece still standing has no gem yet; breaking it would put a second object in the slot.
                slot = StageState.GemState.Empty;
                unbroken++;
            }
        }

        if (dropped > 0)
        {
            _logger.LogWarning("Day {Day}: {Count} gem slots held no valid gem and were emptied", day, dropped);
        }

        if (unbroken > 0)
        {
            _logger.LogWarning("Day {Day}: {Count} gem slots held a gem of a piece not broken and were emptied", day, unbroken);
        }

        // No day has more gems to deliver than it has slots.
        if (record.GemDeployed is < 0 or > GameConstants.MaxGemCount)
        {
            var fitted = Math.Clamp(record.GemDeployed, 0, GameConstants.MaxGemCount);
            _logger.LogWarning("Day {Day}: {Count} gems were delivered of at most {Max}; it is {Fitted} now", day, record.GemDeployed, GameConstants.MaxGemCount, fitted);
            record.GemDeployed = fitted;
        }

        return record;
    }

    // What every gem slot of a day holding the heaviest gem there is would weigh.
    private float MaxDayWeight()
    {
        var heaviest = InGameUtil.GetGemWeight(Enum.GetValues<Gem>().Max(g => (int)g));
        for (var kind = 0; _gemModels.HasModel(kind); kind++)
        {
            heaviest = Math.Max(heaviest, InGameUtil.GetGemWeight(kind));
        }

        return GameConstants.MaxGemCount * heaviest;
    }

    /// <summary>
    /// Whether a pouch can be carrying this gem: the slot is one of the day's pieces, broken, with its
    /// gem not lying, and the gem is of the piece's kind.
    /// </summary>
    public bool CanBeCarried(Player.PouchState.PouchGem gem) =>
        gem.Index >= 0 && gem.Index < _totalFragments && gem.Index < _fragmentsScraped.Length
        && _fragmentsScraped[gem.Index] && _gems[gem.Index].Index == -1
        && (_fragments == null || (int)_fragments[gem.Index].Kind == (int)gem.Kind);

    private T[] Fit<T>(T[]? array, int length, T fill, string field, int day, bool quietWhenAbsent = false)
    {
        if (array != null && array.Length == length)
        {
            return array;
        }

        if (array != null || !quietWhenAbsent)
        {
            _logger.LogWarning("Day {Day}: {Field} held {Actual} entries instead of {Expected}; it was fitted", day, field, array?.Length ?? 0, length);
        }

        var fitted = new T[length];
        Array.Fill(fitted, fill);
        if (array != null)
        {
            Array.Copy(array, fitted, Math.Min(array.Length, length));
        }

        return fitted;
    }
}
