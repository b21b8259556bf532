using Quarry.Engine.Composition;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;
using R3;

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
