using Quarry.Engine.Runtime;

namespace Quarry.Engine.Scenes;

/// <summary>A loaded scene: a name and the objects that belong to it.</summary>
public sealed class Scene
{
    internal Scene(World world, string name, int handle)
    {
        World = world;
        Name = name;
        Handle = handle;
    }

    public World World { get; }

    public string Name { get; }

    /// <summary>Unique per load: the same scene loaded twice has two handles.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Creates an object in this scene, under <paramref name="parent"/> when one is given.</summary>
    public GameObject CreateObject(string name, Transform? parent = null) => World.CreateObject(name, this, parent);

    public IEnumerable<GameObject> RootObjects => World.ObjectsOf(this).Where(o => o.Transform.Parent == null);

    /// <summary>Every live object of the scene, in creation order.</summary>
    public IEnumerable<GameObject> Objects => World.ObjectsOf(this);

    public override string ToString() => $"{Name} #{Handle}";
}
