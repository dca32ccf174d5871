/*
 * Launches the real game on the collection's virtual screen, finds its window by title and has
 * xprop print the icon property a window manager would read, then compares the listed sizes, order
 * included.
 */
using System;
using System.Text;
using System.Text.RegularExpressions;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>The icon a window manager reads off the real window: every size, not one image to shrink.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowIconWindowTests(VirtualScreen screen) : WindowTestBase(screen)
{
    [WindowFact(needsXdotool: true)]
    public void The_window_offers_its_icon_in_five_sizes()
    {
        var env = Environment();
        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var game = AppProcess.Start(Args("--quit-after", "30"), env, output, errors);
        try
        {
            string window = FindWindow(env);
            string? icon = null;
            // The result of the wait is dropped because the asserts below tell the failures apart:
            // icon stays null when xprop fails, while output without any "Icon (" entry gives an
            // empty size list.
            WaitFor(() => (icon = AppProcess.Tool("xprop", env, "-id", window, "_NET_WM_ICON")) is string text && text.Contains("Icon (", StringComparison.Ordinal), TimeSpan.FromSeconds(20));
            Assert.True(icon != null, "xprop could not read the window's _NET_WM_ICON (apt-get install x11-utils): " + errors);
            var sizes = new System.Collections.Generic.List<string>();
            // An entry "Icon (16 x 16)" becomes "16x16".
            foreach (Match m in Regex.Matches(icon!, @"Icon \((\d+) x (\d+)\)")) sizes.Add(m.Groups[1].Value + "x" + m.Groups[2].Value);
            Assert.Equal(new[] { "16x16", "32x32", "48x48", "64x64", "128x128" }, sizes);
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit();
        }
    }
}
