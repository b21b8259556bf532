/*
 * Turns run and wait requests into triggers on one Animator, hashing each trigger name once;
 * without an Animator both calls do nothing.
 */
using Quarry.Engine.Animation;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Delivery;

/// <summary>A helper's run and wait animations, by trigger.</summary>
public sealed class HelperAnimationView : Behaviour
{
    public static readonly int RunTrigger = Animator.StringToHash("run");
    public static readonly int WaitTrigger = Animator.StringToHash("wait");

    public Animator? Animator { get; set; }

    public void Run() => Animator?.SetTrigger(RunTrigger);

    public void Wait() => Animator?.SetTrigger(WaitTrigger);
}
