using System.Diagnostics;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Desktop.Platform;

/// <summary>
/// Opens allowed links with xdg-open, started with an argument list (never a shell) and not waited for.
/// Refused links and a missing xdg-open are logged; every call is recorded.
/// </summary>
public sealed class DesktopUrlOpener(EngineHost host, string storePattern, string program = "xdg-open") : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        var target = UrlPolicy.Resolve(url, storePattern);
        if (target is null)
        {
            host.Log.Warning("URL refused: " + url);
            return false;
        }
        Opened.Add(target);
        host.Log.Info("Open URL: " + target);
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
            psi.ArgumentList.Add(target);
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            host.Log.Warning("Cannot open links here: " + ex.Message);
            return false;
        }
    }
}

/// <summary>Shows a due notification through notify-send when the desktop has it (argument list, no shell).</summary>
public static class DesktopNotifier
{
    public static void Show(PendingNotification n)
    {
        var psi = new ProcessStartInfo("notify-send") { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add("--");
        psi.ArgumentList.Add(n.Title);
        psi.ArgumentList.Add(n.Text);
        try { using var _ = Process.Start(psi); }
        catch (System.ComponentModel.Win32Exception) { Diagnostics.Log.Info("notify-send not available; notification only logged"); }
    }
}
