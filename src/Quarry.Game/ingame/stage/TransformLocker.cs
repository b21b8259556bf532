/*
 * Captures an object's local offset, world rotation and parent once in Awake, then reapplies them
 * on every Update while the matching lock is on.
 */
using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Stage;

/// <summary>Keeps its offset from the parent's position and its world rotation, whatever the parent does.</summary>
public sealed class TransformLocker : Behaviour
{
    private Vector3 _initialLocalPosition;
    private Quaternion _initialRotation;
    private Transform? _parentTransform;

    public bool LockPosition { get; set; } = true;

    public bool LockRotation { get; set; } = true;

    protected override void Awake()
    {
        _initialLocalPosition = Transform.LocalPosition;
        _initialRotation = Transform.Rotation;
        // Kept from Awake on: an object without a parent then is never locked, and later
        // reparenting does not change which transform is followed.
        _parentTransform = Transform.Parent;
    }

    protected override void Update()
    {
        if (_parentTransform == null)
        {
            return;
        }

        if (LockPosition)
        {
            // The offset is added along world axes, ignoring the parent's rotation and scale: a
            // parent at (10, 0, 0) with offset (0, 2, 0) gives (10, 2, 0) however it is turned.
            Transform.Position = _parentTransform.Position + _initialLocalPosition;
        }

        if (LockRotation)
        {
            Transform.Rotation = _initialRotation;
        }
    }
}
