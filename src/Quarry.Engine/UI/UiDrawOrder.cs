using Quarry.Engine.Runtime;

namespace Quarry.Engine.UI;

/// <summary>
/// The order the UI is drawn in, back to front: active canvases by sort order (equal orders in creation
/// order), and within one its shown graphics depth first, children in order, so later siblings cover
/// earlier ones. A canvas nested in another is drawn as its own canvas, not as part of its parent.
/// Hit-testing goes by the same order, so what is drawn on top is what the pointer presses.
/// </summary>
public static class UiDrawOrder
{
    /// <summary>Fills <paramref name="into"/> (cleared first) with every shown graphic and its canvas, back to front.</summary>
    public static void Collect(World world, List<(Canvas Canvas, Graphic Graphic)> into)
    {
        into.Clear();
        var canvases = world.FindObjectsOfType<Canvas>();
        canvases.RemoveAll(c => !c.IsActive);

        // A stable sort: canvases of one sort order keep their creation order.
        foreach (var canvas in canvases.OrderBy(c => c.SortOrder))
        {
            Visit(canvas.GameObject, canvas, into);
        }
    }

    /// <summary>Every shown graphic and its canvas, back to front.</summary>
    public static List<(Canvas Canvas, Graphic Graphic)> Of(World world)
    {
        var list = new List<(Canvas, Graphic)>();
        Collect(world, list);
        return list;
    }

    private static void Visit(GameObject gameObject, Canvas canvas, List<(Canvas, Graphic)> into)
    {
        if (!gameObject.ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in gameObject.Components)
        {
            if (component is Graphic { IsVisible: true } graphic)
            {
                into.Add((canvas, graphic));
            }
        }

        foreach (var child in gameObject.Transform.Children)
        {
            var nested = child.GameObject.GetComponent<Canvas>();
            if (nested == null || nested == canvas)
            {
                Visit(child.GameObject, canvas, into);
            }
        }
    }
}
