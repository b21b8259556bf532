using Quarry.Engine.Input;
using Quarry.Engine.Runtime;
using Quarry.Game.App;

namespace Quarry.Game.Bot;

/// <summary>
/// Puts a bot into every day the world opens, steering through a pointer of its own that stands in for
/// the player's finger.
/// </summary>
public sealed class BotDriver
{
    private readonly World _world;

    public BotDriver(World world)
    {
        _world = world;
        world.InputSource = Pointer;
        var watcher = world.CreateObject(nameof(BotAdWatcher), world.Scenes.DontDestroyOnLoadScene);
        AdWatcher = watcher.AddComponent<BotAdWatcher>();
        AdWatcher.Pointer = Pointer;
    }

    /// <summary>Hears a scene that has just loaded; the composition calls it for every one, before anyone else.</summary>
    public void OnSceneLoaded(Engine.Scenes.Scene scene)
    {
        if (scene.Name.StartsWith("Stage", StringComparison.Ordinal))
        {
            Attach(scene);
        }
        else if (scene.Name.StartsWith("NextDay", StringComparison.Ordinal))
        {
            var skipper = scene.CreateObject("Bot").AddComponent<BotNextDayPlayer>();
            skipper.Pointer = Pointer;
        }
    }

    public VirtualPointer Pointer { get; } = new();

    public BotPlayer? Current { get; private set; }

    /// <summary>Closes advertisements with the pointer, in whatever scene they open.</summary>
    public BotAdWatcher AdWatcher { get; }
    /// <summary>How many days the bot plays in a row; after the last it moves on to the next day and stops there.</summary>
    public int DaysToPlay { get; set; } = 1;

    /// <summary>Days cleared by the bot in this run.</summary>
    public int DaysCleared { get; private set; }

    /// <summary>Game seconds each cleared day took, in order.</summary>
    public List<double> DayTimes { get; } = new();

    /// <summary>The bot has cleared its days and the day after the last one is being played.</summary>
    public bool Finished => DaysCleared >= DaysToPlay && Current is { IsPlaying: true, Cleared: false };

    /// <summary>Upgrades bought on the days before the current one.</summary>
    public int EarlierUpgrades { get; private set; }

    public int Upgrades => EarlierUpgrades + (Current?.Upgrades ?? 0);

    internal void ReportCleared(double gameSeconds)
    {
        DaysCleared++;
        DayTimes.Add(gameSeconds);
    }

    private void StartDay(BotPlayer player)
    {
        EarlierUpgrades += Current?.Upgrades ?? 0;
        Current = player;
    }

    private void Attach(Engine.Scenes.Scene scene)
    {
        var scope = _world.FindObjectOfType<InGameLifetimeScope>();
        if (scope == null)
        {
            return;
        }

        var bot = scene.CreateObject("Bot");
        bot.SetActive(false);
        var player = bot.AddComponent<BotPlayer>();
        player.Pointer = Pointer;
        player.AdWatcher = AdWatcher;
        player.Driver = this;
        scope.InjectGameObject(bot);
        bot.SetActive(true);
        StartDay(player);
    }
}
