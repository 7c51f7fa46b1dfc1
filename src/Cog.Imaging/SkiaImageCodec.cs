namespace Cog.Imaging;

/// <summary>The engine's image codec seam (<see cref="Engine.ImageCodec"/>) served by <see cref="ImageCodec"/>.</summary>
public sealed class SkiaImageCodec : IImageCodec
{
    public byte[] EncodePng(RgbaImage image) => ImageCodec.EncodePng(image);

    public byte[] EncodeJpeg(RgbaImage image, int quality) => ImageCodec.EncodeJpeg(image, quality);

    public RgbaImage Decode(ReadOnlySpan<byte> data) =>
        ImageCodec.Decode(data, out var problem) ?? throw new InvalidDataException(problem ?? "not a readable image");
}
