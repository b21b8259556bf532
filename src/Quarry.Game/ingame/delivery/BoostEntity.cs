/*
 * Holds the boost flags and box states and announces their changes. Boosts are looked up by kind
 * and boxes by index; a box goes from Idle to Opened to Empty. Until the arrays are handed over,
 * reads report no boost and idle boxes, and changes are ignored. Writes go to the array before the
 * event, so a subscriber that reads back sees the new state.
 */
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// Which boosts are on and what each box holds. Both arrays are the day record's own, handed over when
/// the day loads, so every change goes out with the record's next save.
/// </summary>
public sealed class BoostEntity : IBoostView, IDisposable
{
    private readonly Subject<BoostKind> _startBoosting = new();
    private readonly Subject<(int Index, BoostBoxKind State)> _updateBoostBox = new();
    private bool[]? _boosts;
    private int[]? _areas;

    public Observable<BoostKind> ObservableStartBoosting => _startBoosting;

    public Observable<(int Index, BoostBoxKind State)> ObservableUpdateBoostBox => _updateBoostBox;

    public bool[] Boosts => _boosts ?? Array.Empty<bool>();

    public int[] Areas => _areas ?? Array.Empty<int>();

    public void SetBoosts(bool[] boosts) => _boosts = boosts;

    public void SetBoostAreas(int[] areas) => _areas = areas;

    /// <summary>
    /// A kind beyond the end of the array counts as off.
    /// </summary>
    public bool Boosting(BoostKind kind) => _boosts != null && (int)kind < _boosts.Length && _boosts[(int)kind];

    public void ActivateBoosting(BoostKind kind)
    {
        // A boost that is already on is not announced a second time.
        if (_boosts == null || Boosting(kind))
        {
            return;
        }

        _boosts[(int)kind] = true;
        _startBoosting.OnNext(kind);
    }

    public BoostBoxKind State(int box) => _areas != null && box >= 0 && box < _areas.Length ? (BoostBoxKind)_areas[box] : BoostBoxKind.Idle;

    public void OpenBoostBox(int box)
    {
        // Only an idle box opens, so stepping on an opened or emptied box again neither resets it
        // nor repeats the event.
        if (_areas == null || State(box) != BoostBoxKind.Idle)
        {
            return;
        }

        _areas[box] = (int)BoostBoxKind.Opened;
        _updateBoostBox.OnNext((box, BoostBoxKind.Opened));
    }

    public void ClaimBoost(int box)
    {
        if (_areas == null || box < 0 || box >= _areas.Length)
        {
            return;
        }

        _areas[box] = (int)BoostBoxKind.Empty;
        _updateBoostBox.OnNext((box, BoostBoxKind.Empty));
    }

    public bool BoostBoxOpened(int box) => State(box) == BoostBoxKind.Opened;

    public bool BoostClaimed(int box) => State(box) == BoostBoxKind.Empty;

    /// <summary>
    /// Only sends the event and leaves the stored state alone, which lets views be redrawn from a
    /// state that is already recorded.
    /// </summary>
    public void UpdateBoostBoxArea(int box, BoostBoxKind state) => _updateBoostBox.OnNext((box, state));

    public void Dispose()
    {
        _startBoosting.Dispose();
        _updateBoostBox.Dispose();
    }
}
