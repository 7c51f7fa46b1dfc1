/*
 * Gives the UI tests a headless engine with one canvas, plus a pointer event builder and vector
 * comparisons with a tolerance. Each test owns its fixture and must dispose it, which ends the
 * host and everything in it.
 */
using System.Numerics;
using Cog;

namespace Cog.Tests.UI;

/// <summary>A headless engine with one screen-space canvas (scaled to the 1024 × 768 reference).</summary>
internal sealed class UiFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }

    public UiFixture(int width = 1024, int height = 768)
    {
        Host = new HeadlessHost(width: width, height: height);
        Canvas = Host.Engine.CreateCanvas();
    }

    public Engine Engine => Host.Engine;
    public UiSystem Ui => UiSystem.Of(Engine);

    /// <summary>
    /// Position and PressPosition start equal; a test simulates a drag by changing Position on the
    /// same event, which leaves the press point behind.
    /// </summary>
    public static PointerEventData Pointer(Vector2 position, Vector2 delta = default) =>
        new() { PointerId = -1, Position = position, PressPosition = position, Delta = delta, Button = MouseButton.Left };

    public void Dispose() => Host.Dispose();
}

internal static class VectorAssert
{
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        // Compares the distance between the points, not each axis. A NaN result fails too, as NaN
        // <= tolerance is false.
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
