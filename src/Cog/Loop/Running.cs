namespace Cog;

/// <summary>
/// The way static code (a static <c>Instance</c>, a helper without a component at hand) reaches the engine running
/// on this thread: the one a host last created or stepped. Components use their own <see cref="Component.Engine"/>.
/// </summary>
public static class Running
{
    /// <summary>The engine running on this thread; throws when there is none.</summary>
    public static Engine Engine => Engine.Current ?? throw new InvalidOperationException("No engine is running on this thread");

    /// <summary>The engine running on this thread, or null (tools and tests without one).</summary>
    public static Engine? EngineOrNull => Engine.Current;

    /// <summary>The running engine's random source (see <see cref="Cog.Engine.Random"/>).</summary>
    public static Random Random => Engine.Random;
}
