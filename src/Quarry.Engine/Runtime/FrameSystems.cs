using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Runtime;

/// <summary>
/// A frame as data: the steps a world runs, in order, laid out by the world's constructor. Three kinds
/// stand in it: the world's own passes over behaviours and entry points (each guards the callbacks it
/// makes, and a wiring failure a test asked to hear of goes through them), engine systems at a fixed
/// place, and the phases where the game adds its own with <see cref="Add"/>. A failing system is logged
/// and the frame goes on; a pass is not wrapped.
/// </summary>
public sealed class FrameSystems
{
    private readonly List<Entry> _entries = new();
    private readonly ILogger _logger = Log.For<FrameSystems>();

    /// <summary>A pass of the world's own, unguarded.</summary>
    internal FrameSystems Pass(IFrameSystem pass)
    {
        _entries.Add(new Entry(pass, null, null, Guarded: false));
        return this;
    }

    internal FrameSystems Pass(string name, Action<World> run) => Pass(new FramePass(name, run));

    /// <summary>An engine system at a fixed place.</summary>
    internal FrameSystems System(IFrameSystem system)
    {
        _entries.Add(new Entry(system, null, null, Guarded: true));
        return this;
    }

    /// <summary>A phase, opened with the engine's own systems; <see cref="Add"/> puts more after them.</summary>
    internal FrameSystems Phase(FramePhase phase, params IFrameSystem[] first)
    {
        _entries.Add(new Entry(null, phase, new List<IFrameSystem>(first), Guarded: true));
        return this;
    }

    /// <summary>Adds <paramref name="system"/> at the end of <paramref name="phase"/>, wherever that phase stands.</summary>
    public void Add(FramePhase phase, IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var members = Members(phase) ?? throw new InvalidOperationException($"The frame has no phase {phase}.");
        members.Add(system);
    }

    /// <summary>Every step and system, nested lists included, in the order they run.</summary>
    public IEnumerable<IFrameSystem> All()
    {
        foreach (var entry in _entries)
        {
            foreach (var system in entry.Systems())
            {
                yield return system;
                if (system is IFrameSystemGroup group)
                {
                    foreach (var inner in group.Systems.All())
                    {
                        yield return inner;
                    }
                }
            }
        }
    }

    /// <summary>
    /// The frame as lines, one per step in the order they run: a phase's systems carry the phase in brackets
    /// (an empty phase shows only that), a repeated group's steps are indented under it.
    /// </summary>
    public IReadOnlyList<string> Describe()
    {
        var lines = new List<string>();
        Describe(lines, "");
        return lines;
    }

    internal void Run(World world)
    {
        foreach (var entry in _entries)
        {
            if (entry.Members is { } members)
            {
                RunGuarded(members, world);
            }
            else if (entry.Guarded)
            {
                RunGuarded(entry.System!, world);
            }
            else
            {
                entry.System!.Run(world);
            }
        }
    }

    /// <summary>Runs one phase alone (a quit runs the end of the frame).</summary>
    internal void RunPhase(FramePhase phase, World world)
    {
        if (Members(phase) is { } members)
        {
            RunGuarded(members, world);
        }
    }

    private void RunGuarded(List<IFrameSystem> systems, World world)
    {
        // A system added while the phase runs first runs next frame.
        var count = systems.Count;
        for (var i = 0; i < count; i++)
        {
            RunGuarded(systems[i], world);
        }
    }

    private void RunGuarded(IFrameSystem system, World world)
    {
        try
        {
            system.Run(world);
        }
        catch (Exception e)
        {
            _logger.LogError(e, "The engine system {System} failed", system.GetType().Name);
        }
    }

    private List<IFrameSystem>? Members(FramePhase phase)
    {
        foreach (var entry in _entries)
        {
            if (entry.Phase == phase)
            {
                return entry.Members;
            }

            if (entry.System is IFrameSystemGroup group && group.Systems.Members(phase) is { } inner)
            {
                return inner;
            }
        }

        return null;
    }

    private void Describe(List<string> lines, string indent)
    {
        foreach (var entry in _entries)
        {
            if (entry.Phase is { } phase)
            {
                if (entry.Members!.Count == 0)
                {
                    lines.Add($"{indent}[{phase}]");
                }

                lines.AddRange(entry.Members.Select(s => $"{indent}[{phase}] {s.Name}"));
                continue;
            }

            lines.Add(indent + entry.System!.Name);
            if (entry.System is IFrameSystemGroup group)
            {
                group.Systems.Describe(lines, indent + "  ");
            }
        }
    }

    private sealed record Entry(IFrameSystem? System, FramePhase? Phase, List<IFrameSystem>? Members, bool Guarded)
    {
        public IEnumerable<IFrameSystem> Systems() => Members ?? (IEnumerable<IFrameSystem>)[System!];
    }
}

/// <summary>A step that runs a list of its own (the fixed steps), shown nested in the frame's printout.</summary>
internal interface IFrameSystemGroup
{
    FrameSystems Systems { get; }
}

/// <summary>A named step made of a delegate: the world's passes over behaviours, entry points, drawing.</summary>
internal sealed class FramePass(string name, Action<World> run) : IFrameSystem
{
    public string Name { get; } = name;

    public void Run(World world) => run(world);
}
