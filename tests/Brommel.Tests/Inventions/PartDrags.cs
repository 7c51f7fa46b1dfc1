using System.Numerics;
using Brommel.Inventions;
using Cog;

namespace Brommel.Tests.Inventions;

/// <summary>Real mouse drags of loose parts, as a child makes them, for every test that builds a machine.</summary>
internal static class PartDrags
{
    public static Vector2 Screen(HeadlessHost host, Vector3 world)
    {
        var s = host.Engine.Cameras.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Presses at <paramref name="grab"/>, makes a first move past the drag threshold (where the part is picked up,
    /// keeping its offset from the pointer), then carries it in steps so the grabbed point lands on
    /// <paramref name="to"/>. <paramref name="step"/> runs each frame (the host's own step by default).
    /// </summary>
    public static void DragFrom(HeadlessHost host, Vector3 grab, Vector3 to, int steps = 10, Action? step = null)
    {
        step ??= host.Step;
        var from = Screen(host, grab);
        var pickUp = from + new Vector2(0, 24);
        host.MouseDown(from);
        step();
        host.MoveMouse(pickUp);
        step();
        var end = pickUp + Screen(host, to) - from;
        for (int i = 1; i <= steps; i++)
        {
            host.MoveMouse(Vector2.Lerp(pickUp, end, (float)i / steps));
            step();
        }
        host.MouseUp();
        step();
    }

    /// <summary>Drags a part from where it lies onto its place in the machine and checks that it snapped in.</summary>
    public static void Place(HeadlessHost host, DetachedComponent part, Action? step = null)
    {
        DragFrom(host, part.Transform.Position, part.inventionPos, 10, step);
        Assert.False(part.isDetached, $"{part.Name} did not snap in");
    }
}
