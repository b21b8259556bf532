/*
 * Blinks the material between red and white while the pouch is reported full. OnFull starts or
 * ends the warning and sets the colour immediately, and Update then picks the colour from the
 * accumulated time. White is put back when the warning ends and when the view is destroyed.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Player;

/// <summary>The miner blinks red and white while the pouch is full.</summary>
public sealed class PlayerWarningEffectView : Behaviour
{
    private IGamePlayView _gamePlayView = null!;
    private bool _warning;
    private float _elapsedTime;

    /// <summary>The body's own material, tinted by the blink.</summary>
    public Material? Material { get; set; }

    [Inject]
    public void Construct(IGamePlayView gamePlayView) => _gamePlayView = gamePlayView;

    protected override void Awake() => _gamePlayView.ObservableFullCapacity.Subscribe(OnFull).RegisterTo(DestroyCancellationToken);

    protected override void OnDestroy()
    {
        if (Material != null)
        {
            Material.Color = Color.White;
        }
    }

    protected override void Update()
    {
        if (!_warning || Material == null)
        {
            return;
        }

        // Time counts five times over, so a full cycle of 2 takes 0.4 s: after 0.1 s the value is
        // 0.5 and red, after 0.3 s it is 1.5 and white.
        _elapsedTime += World.Time.DeltaTime * 5f;
        var g = _elapsedTime % 2f < 1f ? 0f : 1f;
        Material.Color = new Color(1f, g, g);
    }

    private void OnFull(bool full)
    {
        _warning = full;
        if (!full)
        {
            // Restarting from zero gives the next warning a whole red half first.
            _elapsedTime = 0f;
            if (Material != null)
            {
                Material.Color = Color.White;
            }
        }
        else if (Material != null)
        {
            // Red at once, not a frame later.
            Material.Color = new Color(1f, 0f, 0f);
        }
    }
}
