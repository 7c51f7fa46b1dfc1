namespace Brommel.Framework.Localization;

/// <summary>Keys match exactly: ordinal, case-sensitive, no culture rules.</summary>
public sealed class DIYCompare : IEqualityComparer<string>
{
    public bool Equals(string? x, string? y) => string.Equals(x, y, StringComparison.Ordinal);

    public int GetHashCode(string obj) => StringComparer.Ordinal.GetHashCode(obj);
}
