namespace Quarry.Game.Scenes;

/// <summary>The names of the game's scenes.</summary>
public static class SceneNames
{
    /// <summary>The scene the application opens on.</summary>
    public const string Start = "Start";

    public const string InGame = "InGame";

    public const string Loading = "Loading";

    public const string Empty = "Empty";
}
