namespace Quarry.Game.InGame.Delivery;

/// <summary>The client's four missions; the values index the day record's mission phases.</summary>
public enum MissionKind
{
    Scrape80Percent = 0,
    Collect90Percent = 1,
    CollectAllEnergy = 2,
    ActivateAllArea = 3,
}
