namespace Quarry.Engine.Composition;

/// <summary>Called once, at the start step of the frame after the scope was built.</summary>
public interface IStartable
{
    void Start();
}
