using System.Reflection;
using System.Runtime.Loader;

namespace Cog.Tests.Content;

public class ContentTypesTests
{
    /// <summary>
    /// While one thread lists types under the index's lock it can wait for an assembly that another thread is
    /// loading; that load must finish without the lock, or both threads stop for good (tests ran into this when
    /// several engines read scenes side by side).
    /// </summary>
    [Fact]
    public void AnAssemblyLoadsWhileAnotherThreadHoldsTheTypeIndex()
    {
        Assert.Equal(typeof(Animator), ContentTypes.ResolveComponent("Animator", out _)); // listens for loads from here on
        var gate = typeof(ContentTypes).GetField("Gate", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        // A library the index takes in (the platform's own loads are ignored), holding no components to confuse
        // the tests that run beside this one.
        var file = Path.Combine(AppContext.BaseDirectory, "NVorbis.dll");
        var context = new AssemblyLoadContext("loaded-late", isCollectible: true);
        Assembly? loaded = null;
        var loader = new Thread(() => loaded = context.LoadFromAssemblyPath(file)) { IsBackground = true };
        bool finished;
        lock (gate)
        {
            loader.Start();
            finished = loader.Join(TimeSpan.FromSeconds(60));
        }
        loader.Join(); // with the lock free it ends either way
        context.Unload();

        Assert.True(finished, "the assembly load waited for the type index's lock");
        Assert.Equal("NVorbis", loaded!.GetName().Name);
        Assert.Equal(typeof(Animator), ContentTypes.ResolveComponent("Animator", out var error));
        Assert.Null(error);
    }
}
