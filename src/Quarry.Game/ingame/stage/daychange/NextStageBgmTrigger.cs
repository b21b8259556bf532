/*
 * Replaces the current music with the interval track as the behaviour awakes, provided music is
 * enabled in the settings.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;

namespace Quarry.Game.InGame.Stage;

/// <summary>The interval music, played once, when the next-day scene opens.</summary>
public sealed class NextStageBgmTrigger : Behaviour
{
    private ISettings _settings = null!;
    private IGameAudio _gameAudio = null!;

    [Inject]
    public void Construct(ISettings settings, IGameAudio gameAudio)
    {
        _settings = settings;
        _gameAudio = gameAudio;
    }

    protected override void Awake()
    {
        // The check comes before the stop, so with music disabled neither audio call is made.
        if (_settings.BgmEnabled != true)
        {
            return;
        }

        _gameAudio.StopBgm();
        _gameAudio.PlayBgm(BgmKind.Interval, false);
    }
}
