using Quarry.Engine.Runtime;

namespace Quarry.Engine.Hosting;

/// <summary>Draws the render and UI models of a world; headless hosts use <see cref="NullFrameDrawer"/>.</summary>
public interface IFrameDrawer
{
    void Draw(World world);
}

public sealed class NullFrameDrawer : IFrameDrawer
{
    public static readonly NullFrameDrawer Instance = new();

    public void Draw(World world)
    {
    }
}
