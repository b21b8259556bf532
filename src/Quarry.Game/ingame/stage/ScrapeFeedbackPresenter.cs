/*
 * Limits how often breaking rock is felt and heard. Tick runs two separate cool-downs down by the
 * frame time, and Scrape plays each effect whose own cool-down has run out, then restarts it;
 * calls that come too early are dropped, not queued.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;

namespace Quarry.Game.InGame.Stage;

/// <summary>Paces the feel of hitting rock: at most one haptic per 0.1 s and one sound per second.</summary>
public sealed class ScrapeFeedbackPresenter : ITickable
{
    public const float HapticInterval = 0.1f;
    public const float SeInterval = 1f;

    private readonly IGameAudio _gameAudio;
    private readonly IHaptic _haptic;
    private readonly GameTime _time;
    private float _hapticCoolTime;
    private float _seCoolTime;

    public ScrapeFeedbackPresenter(IGameAudio gameAudio, IHaptic haptic, World world)
    {
        _gameAudio = gameAudio;
        _haptic = haptic;
        _time = world.Time;
    }

    public void Tick()
    {
        _hapticCoolTime -= _time.DeltaTime;
        _seCoolTime -= _time.DeltaTime;
    }

    public void Scrape()
    {
        // Both cool-downs start at zero, so the first scrape plays both effects.
        if (_hapticCoolTime <= 0f)
        {
            _hapticCoolTime = HapticInterval;
            _haptic.ScrapeRock();
        }

        if (_seCoolTime <= 0f)
        {
            _seCoolTime = SeInterval;
            _gameAudio.PlaySe(SeKind.Scrape);
        }
    }
}
