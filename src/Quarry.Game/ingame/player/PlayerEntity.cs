/*
 * Holds the miner's five levels as reactive properties and stores them together as one
 * PlayerState. The constructor loads that state, passes each number through SavedRange and seeds
 * the properties with the results. Upgrades all go through Raise, which changes one property and
 * then saves the whole set. Code that only reads uses IPlayerView, which offers the current values
 * and their streams but no way to change them.
 */
using Quarry.Engine.Storage;
using Quarry.Game.Foundation;
using R3;

namespace Quarry.Game.InGame.Player;

/// <summary>The saved levels of the miner.</summary>
public struct PlayerState
{
    public int Power;
    public int Range;
    public int Capacity;
    public int Skin;
    public int RangeSkin;

    /// <summary>
    /// Five integers in a row let swapped arguments compile unnoticed, so the order here and in the
    /// call inside Save must stay the same.
    /// </summary>
    public PlayerState(int power, int range, int capacity, int skin, int rangeSkin)
    {
        Power = power;
        Range = range;
        Capacity = capacity;
        Skin = skin;
        RangeSkin = rangeSkin;
    }
}

public interface IPlayerView
{
    int Power { get; }

    int Range { get; }

    int Capacity { get; }

    int Skin { get; }

    int RangeSkin { get; }

    Observable<int> ObservablePower { get; }

    Observable<int> ObservableRange { get; }

    Observable<int> ObservableCapacity { get; }

    Observable<int> ObservableSkin { get; }

    Observable<int> ObservableRangeSkin { get; }
}

/// <summary>The miner's levels; every change notifies first and then saves "Player".</summary>
public sealed class PlayerEntity : IPlayerView, IDisposable
{
    public const string PrefsKey = "Player";

    private readonly Repository<PlayerState> _repository;
    private readonly ReactiveProperty<int> _power;
    private readonly ReactiveProperty<int> _range;
    private readonly ReactiveProperty<int> _capacity;
    private readonly ReactiveProperty<int> _skin;
    private readonly ReactiveProperty<int> _rangeSkin;

    public PlayerEntity(IPreferenceStore store)
    {
        _repository = new Repository<PlayerState>(store, PrefsKey, default);
        var state = _repository.Load();
        _power = new ReactiveProperty<int>(SavedRange.NotNegative(state.Power, "power level"));
        _range = new ReactiveProperty<int>(SavedRange.NotNegative(state.Range, "range level"));
        _capacity = new ReactiveProperty<int>(SavedRange.NotNegative(state.Capacity, "capacity level"));
        _skin = new ReactiveProperty<int>(SavedRange.NotNegative(state.Skin, "skin"));
        _rangeSkin = new ReactiveProperty<int>(SavedRange.NotNegative(state.RangeSkin, "range skin"));
    }

    public int Power => _power.CurrentValue;

    public int Range => _range.CurrentValue;

    public int Capacity => _capacity.CurrentValue;

    public int Skin => _skin.CurrentValue;

    public int RangeSkin => _rangeSkin.CurrentValue;

    public Observable<int> ObservablePower => _power;

    public Observable<int> ObservableRange => _range;

    public Observable<int> ObservableCapacity => _capacity;

    public Observable<int> ObservableSkin => _skin;

    public Observable<int> ObservableRangeSkin => _rangeSkin;

    public void UpgradePower() => Raise(_power);

    public void UpgradeRange() => Raise(_range);

    public void UpgradeCapacity() => Raise(_capacity);

    public void UpgradeSkin() => Raise(_skin);

    public void UpgradeRangeSkin() => Raise(_rangeSkin);

    public void Reset()
    {
        // Each assignment notifies by itself, so a subscriber to power can see 0 while the other
        // levels still hold their old values. Saving once at the end writes only the finished
        // reset.
        _power.Value = 0;
        _range.Value = 0;
        _capacity.Value = 0;
        _skin.Value = 0;
        _rangeSkin.Value = 0;
        Save();
    }

    /// <summary>
    /// Reads the current values of all five properties, so raising one level also writes the other
    /// four as they stand.
    /// </summary>
    public void Save() => _repository.Save(new PlayerState(Power, Range, Capacity, Skin, RangeSkin));

    public void Dispose()
    {
        _power.Dispose();
        _range.Dispose();
        _capacity.Dispose();
        _skin.Dispose();
        _rangeSkin.Dispose();
    }

    private void Raise(ReactiveProperty<int> level)
    {
        // Subscribers run inside this assignment: going from 3 to 4, they see 4 while the store
        // has not yet been given it. No upper limit is applied, so the caller must decide whether
        // a next level exists.
        level.Value++;
        Save();
    }
}
