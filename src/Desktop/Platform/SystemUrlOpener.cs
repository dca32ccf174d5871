using System;
using System.ComponentModel;
using System.Diagnostics;
using System.IO;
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

    // An opener that gives up (no browser, no handler for the address) does so within moments; one still
    // running after this long has handed the address on, or is the browser itself.
    private static readonly TimeSpan Verdict = TimeSpan.FromSeconds(10);

    private readonly string? _opener;

    /// <param name="opener">The program to hand addresses to; the platform's own when null.</param>
    public SystemUrlOpener(string? opener = null) => _opener = opener;

    /// <summary>
    /// Called from another thread with the address and the reason when an opener that started exits with
    /// a failure; the host passes it on to the main thread.
    /// </summary>
    public Action<string, string>? FailedLater { get; set; }

    public string Shown(string url) => ForDesktop(url);

    public bool Open(string url, out string? error)
    {
        string asked = url;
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
            var info = StartInfoFor(url);
            if (_opener != null) info.FileName = _opener;
            var process = Process.Start(info);
            if (process == null)
            {
                error = "the opener did not start";
                return false;
            }
            Watch(process, asked);
            error = null;
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>Waits a little for the opener's verdict off the main thread; a failure is reported through <see cref="FailedLater"/>.</summary>
    private void Watch(Process process, string url)
    {
        var report = FailedLater;
        System.Threading.Tasks.Task.Run(() =>
        {
            using (process)
            {
                try
                {
                    if (!process.WaitForExit(Verdict) || process.ExitCode == 0) return;
                    report?.Invoke(url, $"{Path.GetFileName(process.StartInfo.FileName)} exited with code {process.ExitCode}");
                }
                catch (Exception ex) when (ex is InvalidOperationException or Win32Exception)
                {
                    // The opener's fate cannot be learnt; it is taken as having worked.
                }
            }
        });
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
