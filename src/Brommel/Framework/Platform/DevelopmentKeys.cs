using Cog;

namespace Brommel.Framework.Platform;

/// <summary>
/// Keys that exist for the people making the game (play the medal, spawn a star, capture a picture). They act
/// only when the run was started for development; in normal play the same key does nothing at all.
/// </summary>
public static class DevelopmentKeys
{
    /// <summary>Whether <paramref name="key"/> went down this frame in a development run.</summary>
    public static bool Down(Component owner, Key key) =>
        owner.Engine.Application.DevelopmentMode && owner.Engine.Input.GetKeyDown(key);

    /// <summary>Whether <paramref name="key"/> came up this frame in a development run.</summary>
    public static bool Up(Component owner, Key key) =>
        owner.Engine.Application.DevelopmentMode && owner.Engine.Input.GetKeyUp(key);
}
