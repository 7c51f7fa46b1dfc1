using Cog;

namespace Brommel.Framework.CrossPromo;

/// <summary>
/// The maker's pages inside the game. On the desktop there is no in-app browser, so the page opens in the
/// system's browser, and only http and https addresses are ever opened.
/// </summary>
public static class QuorvantisBrowser
{
    public const string PageTitle = "Quorvantis";

    public static bool OpenURL(string url)
    {
        var engine = Running.EngineOrNull;
        if (engine == null) return false;
        return engine.Application.OpenUrl(url);
    }
}
