using System.Text;

namespace Cog;

/// <summary>A text or binary file loaded from the content folder.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    private string? _text;

    public string Name { get; } = name;
    public byte[] Bytes { get; } = bytes;

    /// <summary>The content as UTF-8 text (a byte-order mark is skipped).</summary>
    public string Text => _text ??= new UTF8Encoding(false).GetString(Bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? Bytes.AsSpan(3) : Bytes);

    public override string ToString() => Text;
}
