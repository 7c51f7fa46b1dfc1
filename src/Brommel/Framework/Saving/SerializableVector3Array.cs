using System.Numerics;

namespace Brommel.Framework.Saving;

/// <summary>A row of vectors, element by element, in a form the XML object serializer can store.</summary>
public class SerializableVector3Array
{
    public SerializableVector3[] vectors = [];

    public SerializableVector3Array() { }

    public SerializableVector3Array(Vector3[] source)
    {
        vectors = new SerializableVector3[source.Length];
        for (int i = 0; i < source.Length; i++) vectors[i] = new SerializableVector3(source[i]);
    }

    /// <summary>A new array of the same length and order.</summary>
    public Vector3[] ConvertToVector3Array()
    {
        var stored = vectors ?? [];
        var result = new Vector3[stored.Length];
        for (int i = 0; i < stored.Length; i++) result[i] = stored[i].ConvertToVector3();
        return result;
    }
}
