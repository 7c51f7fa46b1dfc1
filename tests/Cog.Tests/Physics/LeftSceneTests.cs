using System.Numerics;
using System.Runtime.CompilerServices;
using Cog;

namespace Cog.Tests.Physics;

/// <summary>
/// The world's kept bounds queue colliders to measure again at the next query, and the pointer keeps its last hits;
/// neither may hold on to a scene that has been left, even when no query came between (a shed visit without a tap
/// casts no ray at all).
/// </summary>
public class LeftSceneTests
{
    public static TheoryData<string> Cases => new() { "2D colliders moved, never queried", "3D colliders moved, never cast at", "pointer resting on a sprite" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ALeftScene_IsNotHeldByTheKeptBoundsOrHits(string what)
    {
        using var host = new HeadlessHost(width: 1024, height: 768);
        host.Engine.Scenes.Register("Next", e => e.CreateObject("nothing"));
        var left = Build(host, what);
        Assert.True(host.Engine.Scenes.LoadSceneNow("Next"));
        host.Step(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(left.IsAlive, what);
    }

    // Out of line, so no local of the test method keeps the scene's objects alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Build(HeadlessHost host, string what)
    {
        // Without a mouse over the window nothing asks the 2D colliders either.
        if (!what.StartsWith("pointer", StringComparison.Ordinal)) host.Input.MousePresent = false;
        var cam = host.Engine.CreateObject("cam");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var root = host.Engine.CreateObject("machine");
        for (int i = 0; i < 40; i++)
        {
            var part = host.Engine.CreateObject("part " + i, root.Transform);
            if (what.StartsWith("3D", StringComparison.Ordinal)) part.AddComponent<BoxCollider>();
            else
            {
                part.AddComponent<SpriteRenderer>();
                part.AddComponent<BoxCollider2D>().Size = new Vector2(3, 3);
            }
        }
        if (what.StartsWith("pointer", StringComparison.Ordinal))
        {
            host.MoveMouse(new Vector2(512, 384));
            host.Step(3);
            Assert.NotNull(host.Engine.EventSystem.GetPointerData(PointerEventSystem.MouseLeftId)?.PointerEnter);
            host.Input.MousePresent = false;
        }
        else host.Step();
        // Everything moves once more after the last query, so every collider waits in the queue.
        root.Transform.Position = new Vector3(0.5f, 0, 0);
        host.Step();
        return new WeakReference(root);
    }
}
