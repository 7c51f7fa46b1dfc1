using System.Numerics;

namespace Brommel.Framework.Saving;

/// <summary>A rotation in a form the XML object serializer can store (public fields x, y, z, w).</summary>
public struct SerializableQuaternion
{
    public float x;
    public float y;
    public float z;
    public float w;

    public SerializableQuaternion(Quaternion quaternion)
    {
        x = quaternion.X;
        y = quaternion.Y;
        z = quaternion.Z;
        w = quaternion.W;
    }

    public readonly Quaternion ConvertToQuaternion() => new(x, y, z, w);
}

public static class QuaternionExtensions
{
    public static SerializableQuaternion ConvertToSerializableQuaternion(this Quaternion quaternion) => new(quaternion);
}
