/*
 * Loads damaged saves into a full game and checks that each bad value is replaced, a warning is
 * logged and play goes on. A case names a store key, the text saved under it, how to read the
 * value back and what it must have become. The test writes that text beside a sound day record,
 * starts the harness on the store, steps it and compares. A separate test covers the upper limit
 * of a doubled mission reward.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Scenes;
using Quarry.Engine.Storage;
using Quarry.Game.App.GameData;
using Quarry.Game.Foundation;
using Quarry.Game.InGame;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Scenes;

namespace Quarry.Game.Tests.InGame;

/// <summary>Saved values no play can reach are repaired as the game loads them, each with a warning.</summary>
public class SavedRangeTests
{
    /// <summary>
    /// Must stay above _cases: static fields are initialised in textual order, and the cases there
    /// would otherwise be built with a weight of 0.
    /// </summary>
    private static readonly float _gemWeight = InGameUtil.GetGemWeight(0);

    /// <summary>A day of three pieces of kind 0, as slots 0, 1 and 2.</summary>
    private static void ThreePieces(Scene scene)
    {
        StageScene.AddGemsView(scene);
        for (var i = 0; i < 3; i++)
        {
            StageScene.AddPiece(scene, null, i, Rock.Rock0, new Vector3(i * 0.3f, 0.25f, 0), new Vector3(0.5f));
        }
    }

    /// <summary>Pieces 0 and 1 broken; the gem of 0 picked up, the gem of 1 lying.</summary>
    private static StageState Day()
    {
        var record = StageState.NewDay();
        record.Scraped[0] = record.Scraped[1] = true;
        // Slot 1 has a lying gem and slot 0 has none although it is broken, which makes gem 0 the
        // one gem a pouch may rightly hold on this day.
        record.Gems[1] = new StageState.GemState { Index = 1, Kind = Gem.Gem0, Position = new Vector3(0.3f, 0.25f, 0) };
        return record;
    }

    private static string Pouch(float weight, params (int Index, int Kind)[] gems) =>
        RecordJson.Serialize(new PouchState(weight, gems.Select(g => new PouchState.PouchGem(g.Index, (Gem)g.Kind)).ToArray()));

    /// <summary>
    /// Action cannot take its argument by reference; ref lets an edit reach the caller's record
    /// whether StageState is a class or a struct.
    /// </summary>
    private delegate void Edit(ref StageState record);

    private static string DayWith(Edit edit)
    {
        var record = Day();
        edit(ref record);
        return RecordJson.Serialize(record);
    }

    /// <summary>
    /// Expected is compared as an object, so give it the type that Read returns: 0f for a weight, 0
    /// for a count.
    /// </summary>
    private sealed record Case(string Key, string Text, Func<InGameHarness, object> Read, object Expected, string Warning);

    /// <summary>
    /// In the case of the day's pouch gems, six are saved and one survives: the first 0 stays, the
    /// second is a duplicate, 1 still lies on the ground, 2 is unbroken, and 7 and -1 have no
    /// piece. The weight drops from 6 gems' worth to one. Repairs differ by value: a delivered
    /// count of 5000 is cut to the maximum, while a deployed weight of 1e30 goes back to 0.
    /// </summary>
    private static readonly Dictionary<string, Case> _cases = new()
    {
        ["negative levels"] = new(PlayerEntity.PrefsKey, "{\"Power\":-1,\"Range\":-5,\"Capacity\":-3,\"Skin\":-2,\"RangeSkin\":-1}",
            h => { var p = h.Resolve<IPlayerView>(); return (p.Power, p.Range, p.Capacity, p.Skin, p.RangeSkin); }, (0, 0, 0, 0, 0), "power level"),
        ["a negative balance"] = new(WalletEntity.WalletPrefsKey, "{\"Balance\":-50}", h => h.Resolve<IWalletView>().Balance, 0, "balance"),
        ["a negative energy count"] = new(InventoryEntity.PrefsKey, "{\"EnergyCount\":-4}", h => h.Resolve<IInventoryView>().EnergyCount, 0, "energy count"),
        ["a negative pouch weight"] = new(PouchEntity.PrefsKey, Pouch(-3f), h => h.Resolve<PouchEntity>().Weight, 0f, "saved pouch weighed"),
        ["a pouch heavier than its gems"] = new(PouchEntity.PrefsKey, Pouch(9999f, (0, 0)), h => h.Resolve<PouchEntity>().Weight, _gemWeight, "saved pouch weighed"),
        ["pouch gems that are not the day's"] = new(PouchEntity.PrefsKey, Pouch(6 * _gemWeight, (0, 0), (0, 0), (1, 0), (2, 0), (7, 0), (-1, 0)),
            h => (h.Resolve<PouchEntity>().Gems.Length, h.Resolve<PouchEntity>().Weight), (1, _gemWeight), "not among the day's broken pieces"),
        ["a pouch gem of another kind than its piece"] = new(PouchEntity.PrefsKey, Pouch(InGameUtil.GetGemWeight(5), (0, 5)),
            h => h.Resolve<PouchEntity>().Gems.Length, 0, "not among the day's broken pieces"),
        ["missions out of range"] = new(StageEntity.KeyOf(1), DayWith((ref StageState d) => d.Missions = [7, -1, 1, 2]), h => string.Join(",", h.Stage.Missions), "0,0,1,2", "held phase"),
        ["a negative deployed weight"] = new(StageEntity.KeyOf(1), DayWith((ref StageState d) => d.DeployedWeight = -10f), h => h.Stage.DeployedWeight, 0f, "deploy area held a weight"),
        ["an absurd deployed weight"] = new(StageEntity.KeyOf(1), DayWith((ref StageState d) => d.DeployedWeight = 1e30f), h => h.Stage.DeployedWeight, 0f, "deploy area held a weight"),
        ["more gems delivered than a day has"] = new(StageEntity.KeyOf(1), DayWith((ref StageState d) => d.GemDeployed = 5000), h => h.Stage.GemDeployed, GameConstants.MaxGemCount, "gems were delivered"),
        ["a negative delivered count"] = new(StageEntity.KeyOf(1), DayWith((ref StageState d) => d.GemDeployed = -3), h => h.Stage.GemDeployed, 0, "gems were delivered"),
    };

    /// <summary>
    /// Hands xUnit the names alone, which it can list as separate tests; a Case holds a delegate.
    /// </summary>
    public static TheoryData<string> Cases => [.. _cases.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_impossible_saved_value_is_repaired_at_load_with_a_warning_and_the_day_plays_on(string name)
    {
        var fault = _cases[name];
        var store = new InMemoryPreferenceStore();
        // Faults outside the day record need a sound day beside them, for example to check the
        // pouch's gems against. A faulty day record is the day itself.
        if (fault.Key != StageEntity.KeyOf(1))
        {
            store.SetString(StageEntity.KeyOf(1), RecordJson.Serialize(Day()));
        }

        store.SetString(fault.Key, fault.Text);
        // Earlier tests may have logged the same warning, so the check below asks for an increase.
        var before = TestLog.Current.Count(LogLevel.Warning, fault.Warning);

        var harness = new InGameHarness(InGameHarness.Table(), ThreePieces, store).StepUntilPlaying();
        harness.Run.Host.StepFrames(120);

        Assert.Equal(fault.Expected, fault.Read(harness));
        Assert.True(TestLog.Current.Count(LogLevel.Warning, fault.Warning) > before, $"no warning saying '{fault.Warning}'");
        Assert.Equal(0, TestLog.Current.Count(LogLevel.Error, ""));
    }

    /// <summary>
    /// Twice 1,500,000,000 is 3,000,000,000, above the int limit of 2,147,483,647, so the reward
    /// stops there; plain int arithmetic would turn it negative. 100 shows the ordinary doubling to
    /// 200.
    /// </summary>
    [Theory]
    [InlineData(100, MissionKind.Collect90Percent, 200)]
    [InlineData(int.MaxValue, MissionKind.Scrape80Percent, int.MaxValue)]
    [InlineData(int.MaxValue, MissionKind.Collect90Percent, int.MaxValue)]
    [InlineData(1_500_000_000, MissionKind.ActivateAllArea, int.MaxValue)]
    public void A_doubled_mission_reward_stops_at_the_largest_amount_rather_than_wrapping(int tableReward, MissionKind kind, int expected)
    {
        var table = InGameHarness.Table();
        table.Reward = [0, tableReward];
        var config = new GameConfigEntity();
        config.SetSheetData(table);

        Assert.Equal(expected, CollectMissionRewardUseCase.RewardOf(config, 1, kind));
    }
}
