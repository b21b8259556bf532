using System.Globalization;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.App.GameData;
using Quarry.Game.InGame.Player;
using R3;

namespace Quarry.Game.InGame.UI;

/// <summary>The energy counter, with a mark when the count buys the next power level.</summary>
public sealed class EnergyCountView : Behaviour
{
    private IInventoryView _inventoryView = null!;
    private IGameConfig _gameConfig = null!;
    private IPlayerView _player = null!;

    public Text? EnergyCount { get; set; }

    public GameObject? CanPowerUpAnnotation { get; set; }

    [Inject]
    public void Construct(IInventoryView inventoryView, IGameConfig gameConfig, IPlayerView player)
    {
        _inventoryView = inventoryView;
        _gameConfig = gameConfig;
        _player = player;
    }

    protected override void Awake()
    {
        // The mark is judged against the current level's cost whenever either side changes, so it never
        // shows the cost of a level already bought.
        _inventoryView.ObservableEnergyCount.Subscribe(_ => Refresh()).RegisterTo(DestroyCancellationToken);
        _player.ObservablePower.Subscribe(_ => Refresh()).RegisterTo(DestroyCancellationToken);
    }

    private void Refresh()
    {
        var count = _inventoryView.EnergyCount;
        if (EnergyCount != null)
        {
            EnergyCount.Content = count.ToString(CultureInfo.InvariantCulture);
        }

        var affordable = _gameConfig.SheetData?.TryGetEnergy(_player.Power, out var cost) == true && count >= cost;
        CanPowerUpAnnotation?.SetActive(affordable);
    }
}
