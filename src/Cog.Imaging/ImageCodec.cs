using SkiaSharp;

namespace Cog.Imaging;

/// <summary>PNG and JPEG to and from straight-alpha RGBA pixels, through SkiaSharp's codecs.</summary>
public static class ImageCodec
{
    /// <summary>Largest side a decoded or rasterised image may have; bigger art is refused or scaled down.</summary>
    public const int MaxSide = 8192;

    /// <summary>Decodes a PNG or JPEG; null when the bytes are not a readable image or it is too large.</summary>
    public static RgbaImage? Decode(ReadOnlySpan<byte> data, out string? problem)
    {
        problem = null;
        using var skData = SKData.CreateCopy(data);
        using var codec = SKCodec.Create(skData);
        if (codec == null)
        {
            problem = "not a PNG or JPEG image";
            return null;
        }
        var info = codec.Info;
        if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxSide || info.Height > MaxSide)
        {
            problem = $"its size {info.Width}x{info.Height} is outside 1..{MaxSide}";
            return null;
        }
        var target = new SKImageInfo(info.Width, info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[target.BytesSize];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                var result = codec.GetPixels(target, (nint)p);
                if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                {
                    problem = "the image data is damaged (" + result + ")";
                    return null;
                }
            }
        }
        return new RgbaImage(info.Width, info.Height, pixels);
    }

    public static byte[] EncodePng(RgbaImage image) => Encode(image, SKEncodedImageFormat.Png, 100);

    /// <param name="quality">0..100.</param>
    public static byte[] EncodeJpeg(RgbaImage image, int quality = 90) =>
        Encode(image, SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 0, 100));

    private static byte[] Encode(RgbaImage image, SKEncodedImageFormat format, int quality)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = image.Pixels)
            {
                using var pixmap = new SKPixmap(info, (nint)p, info.RowBytes);
                using var data = pixmap.Encode(format, quality)
                    ?? throw new InvalidOperationException($"could not encode a {image.Width}x{image.Height} image as {format}");
                return data.ToArray();
            }
        }
    }
}
