namespace Brommel.Framework.Localization;

/// <summary>The two speakers; the member names are spelled into clip names and string keys.</summary>
public enum CharacterName
{
    Brommel = 0,
    Tassik = 1,
}
