using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;

namespace Quarry.Engine.Animation;

/// <summary>
/// A clip written in code: it builds a tween on the parts of the animated object (found from its root
/// transform). A looping clip repeats until another clip takes over; a one-shot clip may name the clip
/// that follows it.
/// </summary>
public sealed class AnimationClip
{
    private readonly Func<Transform, Tween> _build;

    public AnimationClip(string name, Func<Transform, Tween> build, bool loop = false, string? next = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
        Loop = loop;
        Next = next;
    }

    public string Name { get; }

    public bool Loop { get; }

    /// <summary>The clip that starts when this one-shot clip ends, or null to hold its last pose.</summary>
    public string? Next { get; }

    internal Tween Build(Transform root) => _build(root);
}
