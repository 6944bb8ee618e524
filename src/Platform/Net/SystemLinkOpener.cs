using System.Diagnostics;
using Engine;

namespace Platform.Net;

/// <summary>Hands the address to the desktop's own opener, as one argument and without a shell, so no part of it is run.</summary>
public sealed class SystemLinkOpener : LinkOpener
{
    protected override bool Launch(string url)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            Log.Info("Link opened: " + Shown.Text(url, 200));
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"The link '{Shown.Text(url, 200)}' could not be opened ({Shown.Text(e.Message, 200)}).");
            return false;
        }
    }
}
