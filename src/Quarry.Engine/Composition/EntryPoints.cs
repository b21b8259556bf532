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

/// <summary>Called once, right after the scope's container is built.</summary>
public interface IInitializable
{
    void Initialize();
}

/// <summary>Called once, at the start step of the frame after the scope was built.</summary>
public interface IStartable
{
    void Start();
}

/// <summary>Called every frame, after the behaviours' update.</summary>
public interface ITickable
{
    void Tick();
}

/// <summary>Called every fixed step, after the behaviours' fixed update.</summary>
public interface IFixedTickable
{
    void FixedTick();
}

/// <summary>Marks the method through which a scope hands a scene behaviour its collaborators.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Constructor, Inherited = true)]
public sealed class InjectAttribute : Attribute
{
}
