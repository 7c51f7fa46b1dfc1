using Cog;

namespace Brommel.Framework.Boot;

/// <summary>The boot scene's one job: open the studio logo as soon as the game has started.</summary>
public sealed class LoadLogo : Component
{
    public const string LogoSceneName = "Logo";

    public bool gotoLogoOnStart = true;

    protected override void Start()
    {
        if (gotoLogoOnStart) GoToLogo();
    }

    public static void GoToLogo() => Running.Engine.Scenes.LoadScene(LogoSceneName);
}
