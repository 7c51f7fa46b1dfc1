using System.Reflection;
using System.Reflection.Emit;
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
        Assert.Equal(typeof(Animator), ContentTypes.ResolveComponent("Animator", out _));
        var gate = typeof(ContentTypes).GetField("Gate", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        // A library holding no components to confuse the tests that run beside this one.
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

    [Fact]
    public void OnlyRegisteredAssemblies_LendTheirTypesToContent_HoweverLoaded()
    {
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("ContentTypesProbe"), AssemblyBuilderAccess.Run);
        var type = assembly.DefineDynamicModule("Probe")
            .DefineType("Probe.LateComponent", TypeAttributes.Public | TypeAttributes.Sealed, typeof(Component));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        var late = type.CreateType();

        Assert.Null(ContentTypes.ResolveComponent("LateComponent", out var error));
        Assert.Equal("unknown component type 'LateComponent'", error);
        Assert.Null(ContentTypes.ResolveComponent("Probe.LateComponent", out _));

        ContentTypes.RegisterAssembly(assembly);
        ContentTypes.RegisterAssembly(assembly);
        Assert.Equal(late, ContentTypes.ResolveComponent("LateComponent", out error));
        Assert.Null(error);
        Assert.Equal(late, ContentTypes.ResolveComponent("Probe.LateComponent", out _));
        Assert.Single(ContentTypes.Assemblies, a => a == assembly);
        Assert.Equal(typeof(Component).Assembly, ContentTypes.Assemblies[0]);
    }
}
