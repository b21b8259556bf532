/*
 * Saves a partly played day, opens the game on it and checks whether the migration deleted that
 * record before the stage read it.
 */
using Quarry.Engine.Storage;
using Quarry.Game.App;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.Tests.App;

public class InGameStartTests
{
    /// <summary>
    /// Day 3 without the marker loses its record and starts at 0; with the marker it keeps its 2
    /// deployed gems. Day 5 keeps them even though the migration runs.
    /// </summary>
    [Theory]
    [InlineData(3, false, 0)]
    [InlineData(3, true, 2)]
    [InlineData(5, false, 2)]
    public void Opening_the_game_migrates_the_saved_day_before_setting_it_up(int day, bool migratedBefore, int deployedAfter)
    {
        var store = new InMemoryPreferenceStore();
        var record = StageState.NewDay();
        record.Scraped[0] = true;
        record.GemDeployed = 2;
        store.SetString(StageEntity.KeyOf(day), RecordJson.Serialize(record));
        store.SetString(StageProgressEntity.PrefsKey, $"{{\"Progress\":{day},\"Looping\":false}}");
        if (migratedBefore)
        {
            store.SetInt(PreprocessDataEntity.KeyOf(GameConstants.CoreVersion), 1);
        }

        var harness = new InGameHarness(InGameHarness.Table(), SmallDay.Build, store, day).StepUntilPlaying();

        // The day as it was set up: a record the migration deleted starts fresh.
        Assert.Equal(day, harness.Stage.Day);
        Assert.Equal((deployedAfter, deployedAfter == 0 ? 0 : 1), (harness.Stage.GemDeployed, harness.Stage.ScrapeCount));
        // The marker reads 1 in each case, whether the test or the migration wrote it.
        Assert.Equal(1, store.GetInt(PreprocessDataEntity.KeyOf(GameConstants.CoreVersion)));
    }
}
