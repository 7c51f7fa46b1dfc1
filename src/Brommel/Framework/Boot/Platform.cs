namespace Brommel.Framework.Boot;

/// <summary>
/// The platform a build runs on, as it is named in web addresses. The desktop builds add Linux and macOS after the
/// mobile and Windows values, so the numbers of the older ones stay what they were.
/// </summary>
public enum Platform
{
    Unknown = 0,
    iPad = 1,
    iPhone = 2,
    Android = 3,
    Windows = 4,
    Linux = 5,
    macOS = 6,
}
