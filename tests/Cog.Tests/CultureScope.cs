using System.Globalization;

namespace Cog.Tests;

/// <summary>Runs a test body under another culture on this thread and puts the old one back when disposed.</summary>
public sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _saved = CultureInfo.CurrentCulture;

    public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = _saved;
}
