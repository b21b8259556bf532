/*
 * Checks that the world's running set of drawable renderers matches what a full scan finds after
 * each kind of change. Scanned and Kept produce the two sides, both sorted by creation id so that
 * the set's own order does not matter. The steps run in sequence on one world, each building on
 * the state left by the last.
 */
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Tests.Rendering;

public class RendererSetTests
{
    private readonly World _world = new();

    /// <summary>What a scan of the world would find to draw: enabled renderers on active objects.</summary>
    private MeshRenderer[] Scanned() =>
        _world.FindObjectsOfType<MeshRenderer>().Where(r => r.Enabled).OrderBy(r => r.CreationId).ToArray();

    private MeshRenderer[] Kept() => _world.Renderers.Items.OrderBy(r => r.CreationId).ToArray();

    [Fact]
    public void The_set_follows_enable_disable_activation_and_destruction_as_a_scan_would()
    {
        var parent = _world.CreateObject("Parent");
        // The first three hang under the parent and follow its activation and destruction; the
        // other three are roots.
        var renderers = Enumerable.Range(0, 6).Select(i =>
        {
            var child = _world.CreateObject("R" + i, parent: i < 3 ? parent.Transform : null);
            return child.AddComponent<MeshRenderer>();
        }).ToArray();

        var steps = new (string What, Action Do)[]
        {
            ("added", () => { }),
            ("one disabled", () => renderers[4].Enabled = false),
            ("the parent deactivated", () => parent.SetActive(false)),
            ("one enabled under the inactive parent", () => renderers[1].Enabled = false),
            ("the parent activated", () => parent.SetActive(true)),
            ("one enabled again", () => renderers[4].Enabled = true),
            ("a renderer destroyed", () => _world.Destroy(renderers[0])),
            ("an object destroyed", () => _world.Destroy(renderers[5].GameObject)),
            ("the parent destroyed", () => _world.Destroy(parent)),
            ("one added on an inactive object", () =>
            {
                var hidden = _world.CreateObject("Hidden");
                // Deactivated before the renderer is added, so the component never becomes active.
                hidden.SetActive(false);
                hidden.AddComponent<MeshRenderer>();
            }),
        };

        foreach (var (what, action) in steps)
        {
            action();
            // A full frame runs before each comparison, which gives pending destruction its place
            // in the frame.
            _world.Step(1f / 60f);
            Assert.True(Scanned().SequenceEqual(Kept()), $"after '{what}': kept {Kept().Length}, scan finds {Scanned().Length}");
        }

        // Guards against both sides being wrong alike: 0 and 5 were destroyed, 1 and 2 went with
        // the parent, and the hidden one is inactive.
        Assert.Equal(new[] { renderers[3], renderers[4] }, Kept());
    }
}
