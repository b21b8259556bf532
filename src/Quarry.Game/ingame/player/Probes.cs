using Quarry.Engine.Composition;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Player;

/// <summary>Hands the scrape box's world bounds to the core loop every frame.</summary>
public sealed class PlayerScrapeTrigger : Behaviour
{
    private GamePlayController _gamePlayController = null!;

    /// <summary>The scrape box: a renderer whose world box is the area scraped.</summary>
    public MeshRenderer? ScrapeArea { get; set; }

    [Inject]
    public void Construct(GamePlayController gamePlayController) => _gamePlayController = gamePlayController;

    protected override void Update()
    {
        if (ScrapeArea != null && !ScrapeArea.IsDestroyed)
        {
            _gamePlayController.Scrape(ScrapeArea.WorldBounds);
        }
    }
}

/// <summary>Asks for a gem sweep around the collect centre every frame while play runs.</summary>
public sealed class PlayerCollectGemTrigger : Behaviour
{
    private IPhaseView<GamePhase> _gamePhase = null!;
    private GamePlayController _gamePlayController = null!;

    public Transform? CollectCenter { get; set; }

    [Inject]
    public void Construct(IPhaseView<GamePhase> gamePhase, GamePlayController gamePlayController)
    {
        _gamePhase = gamePhase;
        _gamePlayController = gamePlayController;
    }

    protected override void Update()
    {
        if (_gamePhase.CurrentPhase == GamePhase.Playing && CollectCenter != null)
        {
            _gamePlayController.CollectGem(CollectCenter.Position);
        }
    }
}
