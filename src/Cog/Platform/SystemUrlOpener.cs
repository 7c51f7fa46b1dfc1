using System.Diagnostics;

namespace Cog;

/// <summary>
/// Opens an address in the user's own browser. The address goes to the platform's opener as one argument, never
/// through a shell, so nothing in it can become a command; the caller has already refused anything but http(s).
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(Uri address)
    {
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps) return false;
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }
        start.ArgumentList.Add(address.AbsoluteUri);
        using var process = Process.Start(start);
        return process != null;
    }
}
