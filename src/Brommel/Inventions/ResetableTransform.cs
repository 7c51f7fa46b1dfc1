/*
 * Stores position, scale and rotation relative to the parent, so a reset still fits after the
 * parent has moved.
 */
using System.Numerics;
using Cog;

namespace Brommel.Inventions;

/// <summary>Remembers an object's local placement and puts it back: machine pieces return to rest this way.</summary>
public class ResetableTransform : Component
{
    [NonSerialized] public Transform? mTransform;
    [NonSerialized] public Vector3 originalPosition;
    [NonSerialized] public Vector3 originalScale;
    [NonSerialized] public Quaternion originalRotation;

    /// <summary>
    /// Must run before any reset: the fields start as zeros, and restoring them unsaved would
    /// shrink the object to zero scale.
    /// </summary>
    public void SaveTransformValues()
    {
        mTransform = Transform;
        originalPosition = mTransform.LocalPosition;
        originalScale = mTransform.LocalScale;
        originalRotation = mTransform.LocalRotation;
    }

    public void ResetTransformValues()
    {
        var t = mTransform ?? Transform;
        t.LocalPosition = originalPosition;
        t.LocalScale = originalScale;
        t.LocalRotation = originalRotation;
    }
}
