using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Delivery;

/// <summary>Marks a boost box's trigger volume with the box's index.</summary>
public sealed class BoostAreaView : Behaviour
{
    private int _idnex;

    public int Index => _idnex;

    public void SetIndex(int index) => _idnex = index;
}
