using Quarry.Engine.Runtime;

namespace Quarry.Game.Services;

/// <summary>Answers the consent dialog through its button as soon as it shows, for runs without a player.</summary>
public sealed class ConsentAutoAnswer(bool agree) : IFrameSystem
{
    public void Run(World world)
    {
        foreach (var dialog in world.FindObjectsOfType<DefaultDialog>())
        {
            if (!dialog.IsSelected && dialog.AgreeButton != null)
            {
                (agree ? dialog.AgreeButton : dialog.DisagreeButton).Click();
            }
        }
    }
}
