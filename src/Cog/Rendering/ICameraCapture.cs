namespace Cog;

/// <summary>
/// A renderer that can draw one camera into an off-screen picture with a transparent background and read it
/// back (development screenshots of a scene without its backdrop). Reach it as
/// <c>engine.Renderer as ICameraCapture</c>; headless renderers do not offer it.
/// </summary>
public interface ICameraCapture
{
    /// <summary>The camera's view at width × height pixels, rows from the top; null when it cannot be drawn.</summary>
    RgbaImage? CaptureCamera(Camera camera, int width, int height);
}
