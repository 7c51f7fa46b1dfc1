using Cog;

namespace Brommel;

/// <summary>Lets content name the game's components and records; a host calls it once at start.</summary>
public static class GameContent
{
    public static void RegisterTypes() => ContentTypes.RegisterAssembly(typeof(GameContent).Assembly);
}
