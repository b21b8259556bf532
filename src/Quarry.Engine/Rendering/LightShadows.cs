/*
 * Names the shadow modes of a Light, which starts with None.
 */
namespace Quarry.Engine.Rendering;

public enum LightShadows
{
    None,
    Hard,
    Soft,
}
