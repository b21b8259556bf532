namespace Quarry.Engine.Composition;

/// <summary>Called every frame, after the behaviours' update.</summary>
public interface ITickable
{
    void Tick();
}
