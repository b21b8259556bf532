using Quarry.Engine.Input;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.App;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.Bot;

/// <summary>
/// What the bot does once its day is cleared, as a player would: it presses the next-day button when it
/// has slid in, then answers the confirmation by leaving the money behind.
/// </summary>
public sealed class BotDayChange
{
    private readonly BotButtonPresser _presser;

    public BotDayChange(VirtualPointer pointer)
    {
        _presser = new BotButtonPresser(pointer);
    }

    public string Activity { get; private set; } = "cleared";

    public void Step(World world)
    {
        if (_presser.Continue())
        {
            return;
        }

        var confirm = world.FindObjectOfType<ConfirmExitUiView>();
        if (confirm?.AlertBody is { ActiveInHierarchy: true })
        {
            if (_presser.TryPress(world, confirm.LostMoneyButton))
            {
                Activity = "leaving the day";
            }

            return;
        }

        var nextDay = world.FindObjectOfType<NextDayButtonView>();
        if (nextDay?.ButtonBody is { ActiveInHierarchy: true } && _presser.TryPress(world, nextDay.NextDayButton))
        {
            Activity = "next day";
        }
    }
}

/// <summary>In the next-day scene the bot presses skip once the button shows.</summary>
public sealed class BotNextDayPlayer : Behaviour
{
    private BotButtonPresser? _presser;

    public VirtualPointer? Pointer { get; set; }

    protected override void Update()
    {
        if (Pointer == null)
        {
            return;
        }

        _presser ??= new BotButtonPresser(Pointer);
        if (_presser.Continue())
        {
            return;
        }

        var loader = World.FindObjectOfType<NextSceneLoader>();
        var skip = loader?.SkipButton?.GetComponent<Button>();
        _presser.TryPress(World, skip);
    }
}
