/*
 * Takes a snapshot of a running game in one static call. Read first collects what the root scope
 * holds (day, balance, music, debug mode, counters), replacing whatever is absent with a default,
 * then looks for the in-game scope. Without a built one it returns early with empty stage figures;
 * otherwise it adds the stage, pouch, gem and phase values.
 */
using Quarry.Engine.Runtime;
using Quarry.Game.App.GameData;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.App;

/// <summary>What a run has reached, read from the live scopes: for the summary line and for tests.</summary>
public sealed record GameStatus(
    int Day,
    string Phase,
    int Pieces,
    int PiecesBroken,
    int GemsLying,
    float PouchWeight,
    float ScrapeProgress,
    float DeployProgress,
    int Balance,
    int MissionsPaid,
    int GemsByHelpers,
    int HelpersReleased,
    bool LandExpanded = false,
    bool Looping = false,
    string? Music = null,
    bool DebugMode = false,
    string TutorialPhase = nameof(Foundation.TutorialPhase.None))
{
    public static GameStatus Read(World world)
    {
        var root = world.RootScope;
        // A missing root scope or an unregistered entity both end as null here, which then reads
        // as day 0 and not looping.
        var progress = root?.TryResolve<StageProgressEntity>(out var found) == true ? found : null;
        var day = progress?.Progress ?? 0;
        var balance = root?.TryResolve<IWalletView>(out var wallet) == true ? wallet.Balance : 0;
        var looping = progress?.Looping ?? false;
        var music = root?.TryResolve<IGameAudio>(out var audio) == true ? audio.PlayingBgm?.ToString() : null;
        var debugMode = root?.TryResolve<IGameConfig>(out var config) == true && config.DebugMode;
        var counters = root?.TryResolve<RunCounters>(out var run) == true ? run : new RunCounters();
        var inGame = world.FindObjectOfType<InGameLifetimeScope>();
        // The scope object can be found before its container is built, and the Resolve calls below
        // need the container, so both cases report phase None with zero stage figures. The root
        // values are still passed on.
        if (inGame == null || !inGame.IsBuilt)
        {
            return new GameStatus(day, GamePhase.None.ToString(), 0, 0, 0, 0f, 0f, 0f, balance, counters.MissionsPaid, counters.GemsByHelpers, 0, false, looping, music, debugMode);
        }

        var stage = inGame.Resolve<StageEntity>();
        var phase = inGame.Resolve<IPhaseView<GamePhase>>().CurrentPhase;
        var pouch = inGame.Resolve<PouchEntity>();
        var gems = world.FindObjectOfType<GemsView>();
        // Two figures have their own fallback: gems count 0 when no GemsView is found, and
        // released helpers are counted only once the stage is loaded.
        return new GameStatus(
            day,
            phase.ToString(),
            stage.TotalFragments,
            stage.ScrapeCount,
            gems?.ActiveCount ?? 0,
            pouch.Weight,
            stage.ScrapeProgress,
            stage.DeployGemProgress,
            balance,
            counters.MissionsPaid,
            counters.GemsByHelpers,
            stage.IsLoaded ? stage.HelperReleased.Count(r => r) : 0,
            stage.LandExpanded,
            looping,
            music,
            debugMode,
            inGame.Resolve<IPhaseView<TutorialPhase>>().CurrentPhase.ToString());
    }
}
