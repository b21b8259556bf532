namespace Quarry.Engine.Runtime;

/// <summary>Places in the frame where an engine system (UI events, physics, tweens, storage) runs.</summary>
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

/// <summary>An engine system driven by the frame loop.</summary>
public interface IFrameSystem
{
    void Run(World world);
}
