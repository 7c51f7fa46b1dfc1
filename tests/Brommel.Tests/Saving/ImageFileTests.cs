/*
 * Saves pictures through WonderIO and loads them back, with SkiaImageCodec set on the engine of
 * the HeadlessHost. The codec has to be assigned before a save or load that needs it, and the last
 * test leaves it out at first to see the save skipped. The log is checked along with the pixels,
 * since a failed load still returns a texture.
 */
using Brommel.Framework.Saving;
using Cog;
using Cog.Imaging;

namespace Brommel.Tests.Saving;

public class ImageFileTests
{
    /// <summary>
    /// The rasterizer ignores the scale it is given, so the picture has the same pixels at any
    /// scale.
    /// </summary>
    private static Texture2D Picture(int w, int h, Color color) => new("icon", w, h, _ => RgbaImage.Solid(w, h, color));

    [Fact]
    public void SavedPngAndJpeg_LoadBackWithTheirSizeAndColour()
    {
        using var host = new HeadlessHost();
        host.Engine.ImageCodec = new SkiaImageCodec();

        WonderIO.SaveImagePNG(Picture(3, 5, Color.Red), "OverrideButtonXP", "");
        // These four bytes open the PNG signature, which shows the format although the file name
        // has no extension.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(host.FilePath("OverrideButtonXP"))[..4]);
        var png = WonderIO.LoadImage("OverrideButtonXP", "");
        Assert.Equal((3, 5), (png.Width, png.Height));
        // PNG loses nothing, so the pixels must match exactly.
        Assert.Equal(RgbaImage.Solid(3, 5, Color.Red).Pixels, png.Rasterize!(1f).Pixels);

        WonderIO.SaveImageJPG(Picture(16, 8, Color.Blue), "Shot", "Screens", 90);
        var jpegBytes = File.ReadAllBytes(Path.Combine(host.DataFolder(), "Screens", "Shot"));
        Assert.Equal([0xFF, 0xD8], jpegBytes[..2]);
        var jpeg = WonderIO.LoadImage("Shot", "Screens");
        Assert.Equal((16, 8), (jpeg.Width, jpeg.Height));
        // JPEG changes colours slightly, so only the first pixel is tested, within limits: index 0
        // is its red and index 2 its blue.
        var px = jpeg.Rasterize!(1f).Pixels;
        Assert.True(px[2] > 200 && px[0] < 40, "a blue picture stays blue");
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void MissingOrUndecodableFiles_GiveABlankTwoByTwoTexture()
    {
        using var host = new HeadlessHost();
        host.Engine.ImageCodec = new SkiaImageCodec();
        var missing = WonderIO.LoadImage("OverrideButtonXP", "");
        Assert.Equal((2, 2), (missing.Width, missing.Height));
        // A missing image is an ordinary case and logs nothing, while the undecodable one below
        // gives a warning.
        Assert.Empty(host.Log.Entries);

        host.WriteFile("OverrideButtonXP", "\x89PNG but then nothing");
        var damaged = WonderIO.LoadImage("OverrideButtonXP", "");
        Assert.Equal((2, 2), (damaged.Width, damaged.Height));
        // Two by two pixels of four bytes make 16, all zero, which is fully transparent.
        Assert.Equal(new byte[16], damaged.Rasterize!(1f).Pixels);
        Assert.StartsWith("WonderIO: could not load the image 'OverrideButtonXP': ", Assert.Single(host.Log.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void WithoutACodecOrATexture_NothingIsWritten()
    {
        using var host = new HeadlessHost();
        WonderIO.SaveImagePNG(Picture(2, 2, Color.Red), "OverrideButtonXP", "");
        host.Engine.ImageCodec = new SkiaImageCodec();
        WonderIO.SaveImagePNG(null, "OverrideButtonXP", "");
        WonderIO.SaveImagePNG(new Texture2D("made by the backend", 4, 4), "OverrideButtonXP", "");
        Assert.False(WonderIO.FileExists("OverrideButtonXP", ""));
        // Three saves were skipped but only two warned, so one of them is passed over silently.
        // The shared file name lets one check cover all three.
        Assert.Equal(2, host.Log.Messages(LogLevel.Warning).Count());
    }
}
