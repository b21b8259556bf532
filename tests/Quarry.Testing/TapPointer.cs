using System.Numerics;
using System.Runtime.CompilerServices;
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.App;
using Quarry.Game.Bot;

namespace Quarry.Testing;

/// <summary>
/// A finger of the test's own: it stands in for the world's pointer and presses, drags and taps inside
/// the loop, one step per touch change, as a player's finger does.
/// </summary>
public sealed class TapPointer
{
    private static readonly ConditionalWeakTable<World, TapPointer> _byWorld = new();
    private readonly World _world;
    private readonly Action _step;

    /// <summary>Becomes <paramref name="world"/>'s pointer; <paramref name="step"/> runs one frame.</summary>
    public TapPointer(World world, Action step)
    {
        _world = world;
        _step = step;
        world.InputSource = Pointer;
    }

    public VirtualPointer Pointer { get; } = new();

    /// <summary>The finger of a host's world, made on first use; each touch change steps the host.</summary>
    public static TapPointer On(LoopHost host) => _byWorld.GetValue(host.World, w => new TapPointer(w, () => host.Step()));

    /// <summary>The finger of a composed game's world.</summary>
    public static TapPointer On(QuarryRun run) => On(run.Host);

    /// <summary>Puts the finger down at <paramref name="at"/> and steps.</summary>
    public void Press(Vector2 at)
    {
        Pointer.Press(at);
        _step();
    }

    /// <summary>Moves the finger, down or not, to <paramref name="to"/> and steps.</summary>
    public void Move(Vector2 to)
    {
        Pointer.MoveTo(to);
        _step();
    }

    /// <summary>Lifts the finger and steps.</summary>
    public void Release()
    {
        Pointer.Release();
        _step();
    }

    /// <summary>Presses in one frame and releases in the next.</summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        Release();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> steps and stays down.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Press(from);
        for (var i = 1; i <= frames; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)frames));
        }
    }

    /// <summary>
    /// Taps the middle of <paramref name="button"/>, once a finger there would reach it; steps up to
    /// <paramref name="waitFrames"/> frames for that (a popup still opening) and fails the test after.
    /// </summary>
    public void Tap(Button button, int waitFrames = 0)
    {
        Vector2 point;
        for (var waited = 0; !BotButtonPresser.CanPress(_world, button, out point); waited++)
        {
            Assert.True(waited < waitFrames, $"{button.GameObject.Name} cannot be tapped now");
            _step();
        }

        Tap(point);
    }
}

public static class QuarryRunTaps
{
    /// <summary>Taps <paramref name="button"/> with the run's finger.</summary>
    public static void Tap(this QuarryRun run, Button button, int waitFrames = 0) => TapPointer.On(run).Tap(button, waitFrames);
}
