namespace Quarry.Engine.Composition;

/// <summary>Lifetimes of registrations; the numbers are fixed.</summary>
public enum Lifetime
{
    /// <summary>A new instance for every resolution.</summary>
    Transient = 0,

    /// <summary>One instance per scope that holds the registration, made on first resolution.</summary>
    Singleton = 1,

    /// <summary>One instance per scope that resolves it.</summary>
    Scoped = 2,
}
