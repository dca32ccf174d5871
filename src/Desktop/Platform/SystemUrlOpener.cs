using System;
using System.ComponentModel;
using System.Diagnostics;
using DialDash.Engine;

namespace DialDash.Desktop.Platform;

/// <summary>
/// Hands an address to the platform's opener. The address is one argument of the opener, never part
/// of a shell command line, so nothing in it is interpreted.
/// </summary>
internal sealed class SystemUrlOpener : IUrlOpener
{
    /// <summary>The notice is a few kilobytes; a browser is not handed anything near this size.</summary>
    internal const long MaxPageBytes = 4 << 20;

    public bool Open(string url, out string? error)
    {
        url = ForDesktop(url);
        // An absolute address with a known scheme also rules out text an opener would read as an option.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto" or "market" or "itms-apps" or "file"))
        {
            error = "not an address the game opens";
            return false;
        }
        // Local pages only when they are pages that are there: the notice shipped beside the game.
        if (uri.IsFile && (!uri.LocalPath.EndsWith(".html", StringComparison.OrdinalIgnoreCase) || !GuardedFile.IsRegularFile(uri.LocalPath, MaxPageBytes)))
        {
            error = "no such page: " + uri.LocalPath;
            return false;
        }
        try
        {
            using var process = Process.Start(StartInfoFor(url));
            if (process == null)
            {
                error = "the opener did not start";
                return false;
            }
            error = null;
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// A desktop has no app store or social apps to take their own links, so those go to the same
    /// pages on the web; every other address is left as it is.
    /// </summary>
    internal static string ForDesktop(string url)
    {
        const string details = "market://details?id=", search = "market://search?q=", page = "fb://page/";
        if (url.StartsWith(details, StringComparison.Ordinal))
        {
            return "https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(url[details.Length..]);
        }
        if (url.StartsWith(search, StringComparison.Ordinal))
        {
            return "https://play.google.com/store/search?q=" + Uri.EscapeDataString(url[search.Length..]) + "&c=apps";
        }
        if (url.StartsWith(page, StringComparison.Ordinal))
        {
            return "https://www.facebook.com/" + Uri.EscapeDataString(url[page.Length..]);
        }
        return url;
    }

    /// <summary>How the address is handed over on this platform.</summary>
    internal static ProcessStartInfo StartInfoFor(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell picks the browser; with shell execution the file name is the address alone.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(url);
        return info;
    }
}
