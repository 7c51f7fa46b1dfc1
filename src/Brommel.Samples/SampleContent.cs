using Cog;

namespace Brommel.Samples;

/// <summary>Lets content name the components of the game and of the samples; a host calls it once at start.</summary>
public static class SampleContent
{
    public static void RegisterTypes()
    {
        GameContent.RegisterTypes();
        ContentTypes.RegisterAssembly(typeof(SampleContent).Assembly);
    }
}
