/*
 * Steps the frame callbacks R3 registers, once per Run, and drops those that finish or throw. Run
 * stores the frame number first, so an item asking GetFrameCount during its step sees the current
 * frame. Items registered while Run is under way wait in a second list and take their first step
 * on the next Run.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using R3;

namespace Quarry.Engine.Reactive;

/// <summary>R3's frame provider driven by the frame loop: frame-based operators advance once per frame.</summary>
public sealed class LoopFrameProvider : FrameProvider
{
    private readonly List<IFrameRunnerWorkItem> _items = new();
    private readonly List<IFrameRunnerWorkItem> _added = new();
    private readonly ILogger _logger = Log.For<LoopFrameProvider>();
    private long _frameCount;
    private bool _running;

    public int Count => _items.Count + _added.Count;

    public override long GetFrameCount() => _frameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        // RemoveAll is walking _items during a run, so a callback that registers another must not
        // grow that list.
        if (_running)
        {
            _added.Add(callback);
        }
        else
        {
            _items.Add(callback);
        }
    }

    /// <summary>Runs every registered item once; items that answer false are dropped.</summary>
    public void Run(long frameCount)
    {
        _frameCount = frameCount;
        _running = true;
        try
        {
            _items.RemoveAll(item =>
            {
                try
                {
                    return !item.MoveNext(frameCount);
                }
                catch (Exception e)
                {
                    _logger.LogError(e, "A frame-driven stream failed");
                    return true;
                }
            });
        }
        finally
        {
            _running = false;
            _items.AddRange(_added);
            _added.Clear();
        }
    }
}
