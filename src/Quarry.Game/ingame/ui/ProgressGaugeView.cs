/*
 * Sizes the gauge from the deploy-progress stream and pops each mark once its threshold is
 * reached. Construct must run before Awake, which subscribes until the destroy token is cancelled.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using Quarry.Engine.UI;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.UI;

/// <summary>The deploy-progress gauge with its two marks.</summary>
public sealed class ProgressGaugeView : Behaviour
{
    public const float GaugeWidth = 390f;
    public const float GaugeHeight = 22f;

    private IGamePlayView _gamePlay = null!;

    public RectTransform? GaugeBody { get; set; }

    public Image? ClearIcon { get; set; }

    public Image? OptionalClearIcon { get; set; }

    [Inject]
    public void Construct(IGamePlayView gamePlay) => _gamePlay = gamePlay;

    public void OnUpdateProgress(float progress)
    {
        if (GaugeBody != null)
        {
            // Progress scales the width linearly, unclamped: 0.25 gives 97.5.
            GaugeBody.SizeDelta = new Vector2(progress * GaugeWidth, GaugeHeight);
        }

        Pop(ClearIcon, progress >= GameConstants.GameClearProgress);
        Pop(OptionalClearIcon, progress >= 0.5f);
    }

    protected override void Awake() => _gamePlay.ObservableDeployGemProgress.Subscribe(OnUpdateProgress).RegisterTo(DestroyCancellationToken);

    private void Pop(Image? icon, bool reached)
    {
        // An enabled icon counts as already popped, so repeated updates above the threshold don't
        // restart its tween, and the mark stays if progress drops.
        if (icon == null || !reached || icon.Enabled)
        {
            return;
        }

        icon.Enabled = true;
        // Gives the tween a zero start, since it grows from the current scale.
        icon.Transform.LocalScale = Vector3.Zero;
        icon.Transform.DOScale(1f, 0.5f).SetEase(Quarry.Engine.Tweens.Ease.OutBounce);
    }
}
