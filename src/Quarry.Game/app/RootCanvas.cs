using Quarry.Engine.Runtime;

namespace Quarry.Game.App;

/// <summary>
/// The app-wide canvas, kept across scene loads. The scene that brings it can load again (a debug
/// reset): the canvas already alive stays and the newcomer goes, so there is one privacy button and
/// one offline alert.
/// </summary>
public sealed class RootCanvas : Behaviour
{
    protected override void Awake()
    {
        var first = World.FindObjectsOfType<RootCanvas>().FirstOrDefault(c => c != this && !c.IsDestroyed && !c.GameObject.IsDestroyed);
        if (first != null)
        {
            World.Destroy(GameObject);
            return;
        }

        World.Scenes.DontDestroyOnLoad(GameObject);
    }
}
