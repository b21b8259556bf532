using System.Numerics;
using Quarry.Engine.Scenes;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Scenes;

namespace Quarry.Game.Tests.App;

internal static class SmallDay
{
    /// <summary>A day of four pieces in a row, enough to be set up, read and left.</summary>
    public static void Build(Scene scene)
    {
        StageScene.AddGemsView(scene);
        for (var i = 0; i < 4; i++)
        {
            StageScene.AddPiece(scene, null, i, Rock.Rock0, new Vector3(i * 0.6f, 0.25f, 3f), new Vector3(0.5f));
        }
    }
}
