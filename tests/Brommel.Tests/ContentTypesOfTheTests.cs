using System.Runtime.CompilerServices;
using Cog;

namespace Brommel.Tests;

internal static class ContentTypesOfTheTests
{
    // The tests load the game's scenes, the sample scenes and fixtures naming their own components.
#pragma warning disable CA2255 // a test assembly, not a library: nothing else loads it
    [ModuleInitializer]
    internal static void Register()
    {
        Brommel.Samples.SampleContent.RegisterTypes();
        ContentTypes.RegisterAssembly(typeof(ContentTypesOfTheTests).Assembly);
    }
#pragma warning restore CA2255
}
