using System.Runtime.CompilerServices;

namespace Cog.Tests;

internal static class ContentTypesOfTheTests
{
    // Content fixtures name components the tests declare; the assembly registers them before any test runs.
#pragma warning disable CA2255 // a test assembly, not a library: nothing else loads it
    [ModuleInitializer]
    internal static void Register() => ContentTypes.RegisterAssembly(typeof(ContentTypesOfTheTests).Assembly);
#pragma warning restore CA2255
}
