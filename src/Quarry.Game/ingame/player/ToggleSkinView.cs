using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Player;

/// <summary>Shows one look of a list: the one at the index.</summary>
public sealed class ToggleSkinView : Behaviour
{
    public List<GameObject> Skins { get; } = new();

    public void SetSkin(int index)
    {
        for (var i = 0; i < Skins.Count; i++)
        {
            Skins[i].SetActive(i == index);
        }
    }
}
