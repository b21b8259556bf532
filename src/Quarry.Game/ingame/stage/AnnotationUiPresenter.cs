/*
 * Plays a hop animation on a UI marker as timed, partly overlapping tweens. Start launches the
 * first run, which repeats until PlayOnce is set or the marker is inactive at the end of a round;
 * OnEnable launches another only when no run is active.
 */
using Quarry.Engine.Async;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;

namespace Quarry.Game.InGame.Stage;

/// <summary>A marker on the UI that hops in a loop: squash, jump, stretch, land, settle.</summary>
public sealed class AnnotationUiPresenter : Behaviour
{
    private Tween? _tween;
    private bool _running;

    public bool PlayOnce { get; set; }

    public float JumpHeight { get; set; } = 25f;

    protected override void Start() => Run().Forget();

    protected override void OnDisable()
    {
        if (_tween is { IsActive: true })
        {
            _tween.Kill();
        }
    }

    protected override void OnEnable()
    {
        // On the first enable no tween exists yet, so the start is left to Start. A round goes on
        // after a disable, and _running stops a quick re-enable from adding a second loop.
        if (_tween != null && !_tween.IsPlaying && !_running)
        {
            Run().Forget();
        }
    }

    private async Task Run()
    {
        _running = true;
        try
        {
            var baseY = Transform.LocalPosition.Y;
            var token = DestroyCancellationToken;
            do
            {
                var start = World.Time.Time;
                // Waits are measured from the round's start, so delays do not add up: if the 0.1
                // step runs at 0.12, the next waits only 0.08.
                async Task At(double seconds, Func<Tween> make)
                {
                    var wait = (float)(start + seconds - World.Time.Time);
                    if (wait > 0f)
                    {
                        await World.Tasks.Delay(wait, token);
                    }

                    _tween = make();
                }

                await At(0, () => Transform.DOScaleY(0.8f, 0.1f));
                await At(0.1, () => Transform.DOLocalMoveY(baseY + JumpHeight, 0.2f).SetEase(Ease.OutSine));
                await At(0.2, () => Transform.DOScaleY(1.3f, 0.2f));
                await At(0.4, () => Transform.DOLocalMoveY(baseY, 0.25f).SetEase(Ease.InSine));
                await At(0.55, () => Transform.DOScaleY(0.9f, 0.1f));
                await At(0.65, () => Transform.DOScaleY(1.1f, 0.1f));
                await At(0.75, () => Transform.DOScaleY(1f, 0.1f));
                // The last tween ends at 0.85, which leaves about 0.9 seconds of rest.
                await World.Tasks.Delay((float)(start + 1.75 - World.Time.Time), token);
            }
            while (!PlayOnce && IsActiveAndEnabled);
        }
        finally
        {
            // Also reached when destruction cancels a delay.
            _running = false;
        }
    }
}
