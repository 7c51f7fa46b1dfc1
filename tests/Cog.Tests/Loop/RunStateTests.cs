/*
 * Checks the state that belongs to one engine rather than to the process: values kept in
 * EngineSlot fields and the seeded random generator. The slots are static and shared by the tests
 * here, but each stores its values by engine, so a test that makes its own hosts starts with empty
 * slots. Reading a slot without naming an engine uses the one last stepped, which makes the order
 * of Step calls matter.
 */
namespace Cog.Tests.Loop;

public class RunStateTests
{
    private sealed class Manager : Component;

    private static readonly EngineSlot<Manager> ManagerSlot = new();
    /// <summary>
    /// The factory makes the list at an engine's first GetOrCreate. The other two slots have none
    /// and read as null or 0 until set.
    /// </summary>
    private static readonly EngineSlot<List<string>> MadeOnce = new(_ => new List<string>());
    private static readonly EngineSlot<int> Counter = new();

    [Fact]
    public void TwoEngines_KeepTheirOwnValues_AndStaticCodeSeesTheOneLastStepped()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        var inA = a.Engine.CreateObject("m").AddComponent<Manager>();
        var inB = b.Engine.CreateObject("m").AddComponent<Manager>();
        ManagerSlot.Set(a.Engine, inA);
        ManagerSlot.Set(b.Engine, inB);
        Counter.Set(a.Engine, 3);

        a.Step();
        Assert.Same(inA, ManagerSlot.Value);
        Assert.Equal(3, Counter.Value);
        b.Step();
        Assert.Same(inB, ManagerSlot.Value);
        // The counter was set to 3 for the first engine only, so the second reads the default.
        Assert.Equal(0, Counter.Value);
        // With no argument the current engine is used, which is b because it was stepped last.
        Assert.Same(MadeOnce.GetOrCreate(), MadeOnce.GetOrCreate(b.Engine));
        Assert.NotSame(MadeOnce.GetOrCreate(a.Engine), MadeOnce.GetOrCreate(b.Engine));
    }

    [Fact]
    public void ADestroyedObject_ReadsAsNone_AndClearLeavesANewerOwner()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var old = e.CreateObject("old").AddComponent<Manager>();
        ManagerSlot.Set(e, old);
        e.DestroyImmediate(old.GameObject);
        Assert.Null(ManagerSlot.Get(e));

        var newer = e.CreateObject("new").AddComponent<Manager>();
        ManagerSlot.Set(e, newer);
        // Clear acts only if the slot still holds the object passed in, so an old owner that
        // cleans up late cannot remove its successor.
        ManagerSlot.Clear(e, old);
        Assert.Same(newer, ManagerSlot.Get(e));
        ManagerSlot.Clear(e, newer);
        Assert.Null(ManagerSlot.Get(e));
    }

    [Fact]
    public void ASlotWithoutAFactory_RefusesToMakeAValue()
    {
        using var host = new HeadlessHost();
        Assert.Throws<InvalidOperationException>(() => ManagerSlot.GetOrCreate(host.Engine));
    }

    /// <summary>
    /// Each call moves the engine's generator on by eight numbers from 0 to 999, so two engines
    /// match only if both have drawn equally often before.
    /// </summary>
    private static int[] Draws(Engine engine) => Enumerable.Range(0, 8).Select(_ => engine.Random.Next(1000)).ToArray();

    [Fact]
    public void TheSameSeed_GivesTheSameDraws_AndAFreshSeedCanBeReplayed()
    {
        using var seeded = new HeadlessHost(configure: o => o.Seed = 12345);
        using var again = new HeadlessHost(configure: o => o.Seed = 12345);
        using var other = new HeadlessHost(configure: o => o.Seed = 54321);
        Assert.Equal(12345, seeded.Engine.Seed);
        Assert.Equal(Draws(seeded.Engine), Draws(again.Engine));
        Assert.NotEqual(Draws(seeded.Engine), Draws(other.Engine));

        using var dir = new TempDir("cog-seed-");
        // No seed is given here, so the engine picks one and reports it in Seed; passing that on
        // must reproduce the same draws.
        var fresh = new Engine(new EngineOptions { Paths = AppPaths.UnderOneFolder(dir.Path) });
        using var replay = new HeadlessHost(configure: o => o.Seed = fresh.Seed);
        Assert.Equal(Draws(fresh), Draws(replay.Engine));
    }
}
