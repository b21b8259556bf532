namespace Quarry.Engine.Rendering;

/// <summary>
/// The mesh renderers of a world that are enabled on active objects, kept up to date as renderers are
/// added, enabled, disabled, deactivated and destroyed, so the drawer never scans the world for them.
/// </summary>
public sealed class RendererSet
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly Dictionary<MeshRenderer, int> _slots = new(ReferenceEqualityComparer.Instance);

    public int Count => _renderers.Count;

    public bool Contains(MeshRenderer renderer) => _slots.ContainsKey(renderer);

    /// <summary>The renderers in the set; do not change renderers' enabled or active state while walking it.</summary>
    public IReadOnlyList<MeshRenderer> Items => _renderers;

    internal void Update(MeshRenderer renderer, bool member)
    {
        if (member)
        {
            if (_slots.TryAdd(renderer, _renderers.Count))
            {
                _renderers.Add(renderer);
            }

            return;
        }

        if (!_slots.Remove(renderer, out var slot))
        {
            return;
        }

        // The last one moves into the gap: draw order among opaque batches does not matter.
        var last = _renderers[^1];
        _renderers.RemoveAt(_renderers.Count - 1);
        if (slot < _renderers.Count)
        {
            _renderers[slot] = last;
            _slots[last] = slot;
        }
    }
}
