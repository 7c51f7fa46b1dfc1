namespace Brommel.Framework.Boot;

/// <summary>The distribution edition of a build; some editions leave out the maker's own pages and promotion.</summary>
public enum AppSuffix
{
    none = 0,
    L = 1,
    AMAZON = 2,
    OSKALDE = 3,
    FREETIME = 4,
    STEAM = 5,
    GALAXY = 6,
}
