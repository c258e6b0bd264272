using System.ComponentModel;
using System.Diagnostics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Platform;
using Zestrel.Game.Config;

namespace Zestrel.Desktop.Platform;

/// <summary>
/// Opens web and store-app links in the desktop's browser through xdg-open, the link as a single
/// argument and no shell in between; anything else is refused and logged.
/// </summary>
public sealed class SystemLinkOpener(DebugLog log, string opener = "xdg-open") : ILinkOpener
{
    public void Open(string url)
    {
        if (LinkSchemes.ToWebForm(url) is not { } page)
        {
            log.Write($"Link refused (only http, https and store links open): {url}");
            return;
        }
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(page.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            log.Write($"Opening {page.AbsoluteUri}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Write($"Could not open {page.AbsoluteUri}: {e.Message}");
        }
    }
}
