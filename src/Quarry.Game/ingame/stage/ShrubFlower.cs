/*
 * Shrinks the shrub to half scale and brings it to 1 over 0.4 s; PlayingFeedback stays true until
 * the sequence completes, so entries meanwhile start no second tween.
 */
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;

namespace Quarry.Game.InGame.Stage;

/// <summary>A shrub that squashes and springs back when something walks into it.</summary>
public sealed class ShrubFlower : Behaviour
{
    public bool PlayingFeedback { get; private set; }

    protected override void OnTriggerEnter(Quarry.Engine.Physics.Collider other)
    {
        if (PlayingFeedback)
        {
            return;
        }

        PlayingFeedback = true;
        World.Tweens.Sequence()
            .Append(Transform.DOScale(0.5f, 0.2f))
            .Append(Transform.DOScale(1f, 0.2f))
            .OnComplete(() => PlayingFeedback = false);
    }
}
