using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using R3;

namespace Quarry.Engine.Animation;

/// <summary>
/// Plays code-defined clips on its object, switched by named triggers. A trigger starts the clip it is
/// wired to unless that clip is already playing; the clip that was playing stops where it is.
/// </summary>
public sealed class Animator : Component
{
    private static readonly ILogger _logger = Log.For<Animator>();
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> _triggers = new();
    private readonly Subject<string> _clipEnded = new();
    private Tween? _playing;

    /// <summary>The clip playing or last played, or null.</summary>
    public string? CurrentClip { get; private set; }

    public bool IsPlaying => _playing is { IsActive: true };

    /// <summary>Every one-shot clip that plays to its end, by name.</summary>
    public Observable<string> ClipEnded => _clipEnded;

    /// <summary>The identifier of a trigger name: the same name always gives the same number.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619;
            }

            return hash;
        }
    }

    public Animator AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
        return this;
    }

    /// <summary>Wires a trigger name to the clip it starts.</summary>
    public Animator AddTrigger(string trigger, string clip)
    {
        _triggers[StringToHash(trigger)] = clip;
        return this;
    }

    public void SetTrigger(string trigger) => SetTrigger(StringToHash(trigger));

    public void SetTrigger(int trigger)
    {
        if (!_triggers.TryGetValue(trigger, out var clip))
        {
            _logger.LogWarning("The animator of {Object} has no trigger {Trigger}", IsDestroyed ? "a destroyed object" : Name, trigger);
            return;
        }

        if (clip == CurrentClip && IsPlaying)
        {
            return;
        }

        Play(clip);
    }

    /// <summary>Starts the clip from its beginning, whatever plays.</summary>
    public void Play(string name)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!_clips.TryGetValue(name, out var clip))
        {
            _logger.LogWarning("The animator of {Object} has no clip {Clip}", Name, name);
            return;
        }

        _playing?.Kill();
        CurrentClip = name;
        var tween = clip.Build(Transform).SetTarget(GameObject);
        if (clip.Loop)
        {
            tween.SetLoops(-1, tween.LoopType);
        }
        else
        {
            tween.OnComplete(() => Ended(clip, tween));
        }

        _playing = tween;
    }

    /// <summary>Stops the clip that plays, leaving the parts where they are.</summary>
    public void Stop()
    {
        _playing?.Kill();
        _playing = null;
    }

    internal override void OnDetached()
    {
        _playing?.Kill();
        _clipEnded.Dispose();
    }

    private void Ended(AnimationClip clip, Tween tween)
    {
        if (_playing != tween)
        {
            return;
        }

        _clipEnded.OnNext(clip.Name);
        if (_playing == tween && clip.Next != null && !IsDestroyed)
        {
            Play(clip.Next);
        }
    }
}
