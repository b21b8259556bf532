namespace Quarry.Engine.Runtime;

/// <summary>Places in the frame where systems added by the game (ads, consent, storage) run.</summary>
public enum FramePhase
{
    /// <summary>Right after input is polled, before any behaviour runs.</summary>
    AfterInput,

    /// <summary>Every fixed step, after behaviours' fixed update and the fixed-tick entry points.</summary>
    FixedStep,

    /// <summary>After behaviours' update and the tick entry points.</summary>
    AfterUpdate,

    /// <summary>After async continuations, before late update.</summary>
    Tweens,

    /// <summary>After late update, just before drawing.</summary>
    BeforeDraw,

    /// <summary>Last of all, after destroys and scene loads.</summary>
    EndOfFrame,
}

/// <summary>One step of the frame, run by the world in its place in <see cref="World.Frame"/>.</summary>
public interface IFrameSystem
{
    /// <summary>What a printout of the frame calls this step.</summary>
    string Name => GetType().Name;

    void Run(World world);
}
