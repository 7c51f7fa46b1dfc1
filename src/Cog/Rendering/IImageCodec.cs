namespace Cog;

/// <summary>
/// Turns pixels into PNG or JPEG bytes and back. The core decodes nothing itself; a backend or imaging project
/// supplies the implementation and sets it on <see cref="Engine.ImageCodec"/>.
/// </summary>
public interface IImageCodec
{
    byte[] EncodePng(RgbaImage image);

    /// <param name="quality">1 (smallest) to 100 (best).</param>
    byte[] EncodeJpeg(RgbaImage image, int quality);

    /// <summary>Decodes a PNG or JPEG image. Throws <see cref="InvalidDataException"/> for data it cannot read.</summary>
    RgbaImage Decode(ReadOnlySpan<byte> data);
}
