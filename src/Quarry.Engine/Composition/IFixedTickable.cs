namespace Quarry.Engine.Composition;

/// <summary>Called every fixed step, after the behaviours' fixed update.</summary>
public interface IFixedTickable
{
    void FixedTick();
}
