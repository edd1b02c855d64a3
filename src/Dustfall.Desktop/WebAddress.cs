using System.Diagnostics;
using Dustfall.Engine;

namespace Dustfall.Desktop;

/// <summary>Opens web pages (the privacy policy, the terms) in the system browser; only plain http and https addresses.</summary>
public static class WebAddress
{
    /// <summary>True for an absolute http or https address with a host and no blanks or control characters.</summary>
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2000) return false;
        foreach (char c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
               && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
               && uri.Host.Length > 0 && uri.UserInfo.Length == 0;
    }

    /// <summary>Hands the address to the desktop's opener as one argument, never through a shell; anything else is refused.</summary>
    public static void Open(string url)
    {
        if (!IsOpenable(url))
        {
            Log.Warn("Open URL refused: only http and https addresses are opened");
            return;
        }
        Log.Info($"Open URL: {url}");
        if (Environment.GetEnvironmentVariable("DUSTFALL_NO_BROWSER") is { Length: > 0 }) return;
        try
        {
            var start = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add(url);
            using var p = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn($"Open URL: no browser could be started ({e.Message})");
        }
    }
}
