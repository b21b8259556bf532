/*
 * Checks how a phase change travels from controller or reset through UpdatePhaseUseCase, which
 * updates the entity and notifies through the presenter. The tests share one entity, presenter and
 * use case, with GamePhase as the sample enumeration. A request equal to the current phase must
 * leave no trace in the list of seen phases.
 */
using Quarry.Game.Foundation;
using R3;

namespace Quarry.Game.Tests.Foundation;

public class PhaseTests
{
    private readonly PhaseEntity<GamePhase> _entity = new();
    private readonly PhasePresenter<GamePhase> _presenter = new();
    private readonly UpdatePhaseUseCase<GamePhase> _update;
    private readonly List<GamePhase> _seen = new();

    public PhaseTests()
    {
        _update = new UpdatePhaseUseCase<GamePhase>(_entity, _presenter);
        // The presenter replays its current phase on subscription, so _seen starts with None
        // before a test does anything.
        _presenter.ObservableChangePhase.Subscribe(_seen.Add);
    }

    [Fact]
    public void A_new_subscriber_receives_the_current_phase_at_once()
    {
        Assert.Equal(new[] { GamePhase.None }, _seen);
        _update.Execute(GamePhase.Playing);
        var late = new List<GamePhase>();
        using var subscription = _presenter.ObservableChangePhase.Subscribe(late.Add);
        Assert.Equal(new[] { GamePhase.Playing }, late);
    }

    [Theory]
    [InlineData(new[] { GamePhase.None }, new GamePhase[0])]
    [InlineData(new[] { GamePhase.Pause, GamePhase.Pause }, new[] { GamePhase.Pause })]
    [InlineData(new[] { GamePhase.Pause, GamePhase.Playing, GamePhase.Pause }, new[] { GamePhase.Pause, GamePhase.Playing, GamePhase.Pause })]
    public void Only_real_changes_are_stored_and_notified(GamePhase[] requests, GamePhase[] notified)
    {
        var controller = new PhaseController<GamePhase>(_update);
        foreach (var phase in requests)
        {
            controller.UpdatePhase(phase);
        }

        // Skips the None received on subscription. Requests of Pause, Pause then leave one Pause,
        // as the second changes nothing.
        Assert.Equal(notified, _seen.Skip(1));
        Assert.Equal(requests[^1], _entity.CurrentPhase);
        Assert.Equal(requests[^1], _presenter.CurrentPhase);
    }

    [Fact]
    public void Reset_notifies_zero_only_from_a_non_zero_phase()
    {
        var reset = new ResetPhaseUseCase<GamePhase>(_update);
        reset.Execute();
        // Resetting from None is no change, so the list still holds just the replayed entry.
        Assert.Single(_seen);

        _update.Execute(GamePhase.Playing);
        new ResetAllPhaseUseCase(new IResetPhaseUseCase[] { reset }).Execute();
        Assert.Equal(new[] { GamePhase.None, GamePhase.Playing, GamePhase.None }, _seen);
    }
}
