namespace Quarry.Engine.UI;

public enum ImageShape
{
    Rectangle,

    /// <summary>Covers its rectangle except a circle at its centre whose radius follows the material's "_Radius".</summary>
    CircleMask,
}
