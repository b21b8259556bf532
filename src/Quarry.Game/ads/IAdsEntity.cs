namespace Quarry.Game.Ads;

/// <summary>The four formats together.</summary>
public interface IAdsEntity
{
    void Initialize();
}
