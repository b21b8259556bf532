namespace Quarry.Engine.Runtime;

/// <summary>
/// The behaviour of type <typeparamref name="T"/> that serves its world, kept in the world's slot
/// (<c>world.Slot&lt;Serving&lt;T&gt;&gt;()</c>): the first to claim it holds it until it is released or
/// destroyed, then the next to claim it does.
/// </summary>
public sealed class Serving<T> where T : Behaviour
{
    private T? _holder;

    public T? Current => _holder is { IsDestroyed: false } ? _holder : null;

    /// <summary>Takes the place if nobody live holds it; false when another does.</summary>
    public bool Claim(T candidate)
    {
        if (Current != null)
        {
            return false;
        }

        _holder = candidate;
        return true;
    }

    public void Release(T holder)
    {
        if (ReferenceEquals(_holder, holder))
        {
            _holder = null;
        }
    }
}
