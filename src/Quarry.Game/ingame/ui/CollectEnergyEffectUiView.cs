/*
 * Reacts to the inventory's energy pick-up stream with feedback and a scale animation on UiBody.
 * Awake subscribes through the injected inventory, so Construct must come first, and the destroy
 * token ends the subscription.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using Quarry.Game.InGame.Player;
using R3;

namespace Quarry.Game.InGame.UI;

/// <summary>The banner that pops after an energy pick-up, with its sound and vibration.</summary>
public sealed class CollectEnergyEffectUiView : Behaviour
{
    private IInventoryView _inventory = null!;
    private Foundation.IGameAudio _gameAudio = null!;
    private Foundation.IHaptic _haptic = null!;

    public Transform? UiBody { get; set; }

    [Inject]
    public void Construct(IInventoryView inventory, Foundation.IGameAudio gameAudio, Foundation.IHaptic haptic)
    {
        _inventory = inventory;
        _gameAudio = gameAudio;
        _haptic = haptic;
    }

    protected override void Awake()
    {
        if (UiBody != null)
        {
            // Zero scale keeps the banner out of sight until the first pick-up.
            UiBody.LocalScale = Vector3.Zero;
        }

        _inventory.OnCollectEnergy.Subscribe(_ => Pop()).RegisterTo(DestroyCancellationToken);
    }

    private void Pop()
    {
        _gameAudio.PlaySe(Foundation.SeKind.CollectEnergy);
        _haptic.Upgrade();
        // Sound and vibration have already run, so they work without a banner body.
        if (UiBody == null)
        {
            return;
        }

        var sequence = World.Tweens.Sequence()
            .Append(UiBody.DOScale(1f, 1f).SetEase(Quarry.Engine.Tweens.Ease.OutBounce))
            .AppendInterval(1f)
            .Append(UiBody.DOScale(0f, 0.5f));
        // The delay holds back only the banner: 1 s wait, 1 s growth, 1 s hold and 0.5 s shrink,
        // 3.5 s in total.
        sequence.SetDelay(1f);
    }
}
