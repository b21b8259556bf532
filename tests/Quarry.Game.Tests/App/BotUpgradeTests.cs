using Quarry.Engine.Storage;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.Tests.App;

public class BotUpgradeTests
{
    [Fact]
    public void On_a_looped_first_day_the_bot_leaves_a_power_level_the_card_keeps_closed_alone_and_plays_on()
    {
        // Past day 20 the days start over: power 10 opens on day 2 by the card's rule, and there is energy for it.
        var store = new InMemoryPreferenceStore();
        store.SetString(StageProgressEntity.PrefsKey, "{\"Progress\":1,\"Looping\":true}");
        store.SetString(PlayerEntity.PrefsKey, RecordJson.Serialize(new PlayerState(10, 0, 0, 0, 0)));
        store.SetString(InventoryEntity.PrefsKey, RecordJson.Serialize(new InventoryState(5)));
        store.SetString(TutorialEntity.PrefsKey, RecordJson.Serialize(new TutorialState(Enum.GetValues<TutorialPhase>())));
        var game = TestGame.Compose(TestGame.Setup(store) with { Bot = true });
        var table = game.BundledTable();
        Assert.True(table.TryGetPowerOffer(10, 1, out _, out var open) && !open && table.TryGetPowerOffer(10, 2, out _, out open) && open);
        game.PlayDay(1, table);

        // Money may buy range or capacity on the way; what must not happen is standing at the pad for power.
        var atThePad = 0;
        var longestAtThePad = 0;
        for (var frame = 0; frame < 300 * 60 && game.Days.DaysCleared == 0; frame++)
        {
            game.Host.Step();
            atThePad = game.Bot!.Current?.Activity == "upgrade" ? atThePad + 1 : 0;
            longestAtThePad = Math.Max(longestAtThePad, atThePad);
        }

        Assert.Equal(1, game.Days.DaysCleared);
        Assert.True(longestAtThePad < 20 * 60, $"the bot kept at the upgrade pad for {longestAtThePad / 60} s");
        Assert.Equal(10, RecordJson.Deserialize<PlayerState>(store.GetString(PlayerEntity.PrefsKey)).Power);
    }
}
