using Quarry.Engine.Input;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.App.Bot;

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
        world.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name.StartsWith("Stage", StringComparison.Ordinal))
            {
                Attach(scene);
            }
        };
    }

    public VirtualPointer Pointer { get; } = new();

    public BotPlayer? Current { get; private set; }

    /// <summary>Closes advertisements with the pointer, in whatever scene they open.</summary>
    public BotAdWatcher AdWatcher { get; }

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
        scope.InjectGameObject(bot);
        bot.SetActive(true);
        Current = player;
    }
}
