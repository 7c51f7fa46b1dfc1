using Brommel.Framework.Platform;
using System.Globalization;
using Cog;

namespace Brommel.Samples;

/// <summary>
/// Key C (in a --dev run) writes the farm without its sky and meadow as a PNG with a transparent background to the data folder:
/// a try-out of off-screen camera pictures. The backdrop lives on <see cref="BackdropLayer"/>, which the picture leaves out.
/// </summary>
public sealed class SampleCapture : Component
{
    public const int BackdropLayer = Layers.FirstUserLayer;
    public const int Width = 640, Height = 360;

    /// <summary>Turns the picture into file bytes (the app passes a PNG encoder; the game knows no codec).</summary>
    public static Func<RgbaImage, byte[]>? Encode { get; set; }

    protected override void Update()
    {
        if (!DevelopmentKeys.Up(this, Key.C)) return;
        var camera = GetComponent<Camera>();
        if (camera == null || Engine.Renderer is not ICameraCapture capture || Encode == null)
        {
            Engine.Log.Warning("Sample: no off-screen pictures here");
            return;
        }
        int mask = camera.CullingMask;
        camera.CullingMask = mask & ~(1 << BackdropLayer);
        RgbaImage? image;
        try { image = capture.CaptureCamera(camera, Width, Height); }
        finally { camera.CullingMask = mask; }
        if (image == null)
        {
            Engine.Log.Error("Sample: the camera could not be drawn off screen");
            return;
        }
        var path = Path.Combine(Engine.Application.PersistentDataPath, "farm-capture.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.WriteAllBytes(path, Encode(image));
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Sample: wrote '{path}' ({image.Width}x{image.Height})"));
    }
}
