using System.Numerics;

namespace Brommel.Framework.Saving;

/// <summary>A position or direction in a form the XML object serializer can store (public fields x, y, z).</summary>
public struct SerializableVector3
{
    public float x;
    public float y;
    public float z;

    public SerializableVector3(Vector3 vector)
    {
        x = vector.X;
        y = vector.Y;
        z = vector.Z;
    }

    public readonly Vector3 ConvertToVector3() => new(x, y, z);
}

public static class Vector3Extensions
{
    public static SerializableVector3 ConvertToSerializableVector3(this Vector3 vector) => new(vector);
}
