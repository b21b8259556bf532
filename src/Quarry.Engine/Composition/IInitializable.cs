namespace Quarry.Engine.Composition;

/// <summary>Called once, right after the scope's container is built.</summary>
public interface IInitializable
{
    void Initialize();
}
