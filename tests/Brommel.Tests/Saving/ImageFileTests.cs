using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Tests.Saving;

public class ImageFileTests
{
    /// <summary>A stand-in codec that stores raw pixels behind a format tag, so the file layer can be checked on its own.</summary>
    private sealed class TaggedRawCodec : IImageCodec
    {
        public int LastQuality = -1;

        public byte[] EncodePng(RgbaImage image) => Encode("PNG", image);

        public byte[] EncodeJpeg(RgbaImage image, int quality)
        {
            LastQuality = quality;
            return Encode("JPG", image);
        }

        private static byte[] Encode(string tag, RgbaImage image) =>
            [.. System.Text.Encoding.ASCII.GetBytes(tag), (byte)image.Width, (byte)image.Height, .. image.Pixels];

        public RgbaImage Decode(ReadOnlySpan<byte> data)
        {
            if (data.Length < 5 || data[0] is not ((byte)'P' or (byte)'J')) throw new InvalidDataException("not an image");
            int w = data[3], h = data[4];
            if (data.Length != 5 + w * h * 4) throw new InvalidDataException("truncated image");
            return new RgbaImage(w, h, data[5..].ToArray());
        }
    }

    private static Texture2D Picture(int w, int h) => new("icon", w, h, _ => RgbaImage.Solid(w, h, Color.Red));

    [Fact]
    public void SavedPictures_LoadBackWithTheirSize()
    {
        using var host = new HeadlessHost();
        var codec = new TaggedRawCodec();
        host.Engine.ImageCodec = codec;

        WonderIO.SaveImagePNG(Picture(3, 5), "OverrideButtonXP", "");
        Assert.Equal((byte)'P', File.ReadAllBytes(host.FilePath("OverrideButtonXP"))[0]);
        var loaded = WonderIO.LoadImage("OverrideButtonXP", "");
        Assert.Equal((3, 5), (loaded.Width, loaded.Height));
        Assert.Equal(RgbaImage.Solid(3, 5, Color.Red).Pixels, loaded.Rasterize!(1f).Pixels);

        WonderIO.SaveImageJPG(Picture(4, 4), "Shot", "Screens", 250);
        Assert.Equal(100, codec.LastQuality);
        Assert.Equal((byte)'J', File.ReadAllBytes(Path.Combine(host.DataFolder(), "Screens", "Shot"))[0]);
    }

    [Fact]
    public void MissingOrUndecodableFiles_GiveABlankTwoByTwoTexture()
    {
        using var host = new HeadlessHost();
        host.Engine.ImageCodec = new TaggedRawCodec();
        var missing = WonderIO.LoadImage("OverrideButtonXP", "");
        Assert.Equal((2, 2), (missing.Width, missing.Height));
        Assert.Empty(host.Log.Entries);

        host.WriteFile("OverrideButtonXP", "PNG garbage");
        var damaged = WonderIO.LoadImage("OverrideButtonXP", "");
        Assert.Equal((2, 2), (damaged.Width, damaged.Height));
        Assert.Contains(host.Log.Messages(LogLevel.Warning), m => m.StartsWith("WonderIO: could not load the image 'OverrideButtonXP': ", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutACodecOrATexture_NothingIsWritten()
    {
        using var host = new HeadlessHost();
        WonderIO.SaveImagePNG(Picture(2, 2), "OverrideButtonXP", "");
        host.Engine.ImageCodec = new TaggedRawCodec();
        WonderIO.SaveImagePNG(null, "OverrideButtonXP", "");
        Assert.False(WonderIO.FileExists("OverrideButtonXP", ""));
        Assert.Single(host.Log.Messages(LogLevel.Warning));
    }
}
