using System.Numerics;
using Quarry.Engine.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib;

/// <summary>The left mouse button as finger 0, its position in pixels from the bottom-left corner.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    public void Poll(PointerInput pointer)
    {
        var mouse = Rl.GetMousePosition();
        var held = Rl.IsMouseButtonDown(MouseButton.Left);
        pointer.Apply(held, new Vector2(mouse.X, Rl.GetScreenHeight() - mouse.Y));
    }
}
