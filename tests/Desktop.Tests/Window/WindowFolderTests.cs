/*
 * Gives each test a fresh temporary folder, made in the constructor and deleted in Dispose, and
 * the screen's environment to start a game process with. As the game writes its files while a test
 * looks on, WaitFor can poll a condition built on ReadShared, while Load reads saved preferences
 * through the engine's own storage class.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using DialDash.Engine;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>A window test with a temporary data folder of its own, and the helpers to read what the game saved there.</summary>
public abstract class WindowFolderTests : IDisposable
{
    protected static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly VirtualScreen _screen;
    protected readonly string _temp;

    protected WindowFolderTests(VirtualScreen screen)
    {
        _screen = screen;
        _temp = Engine.Headless.HeadlessHost.CreateTempFolder("dialdash-window-");
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        try
        {
            Directory.Delete(_temp, true);
        }
        catch (IOException)
        {
            // A process being killed may still hold a file for a moment.
        }
    }

    protected Dictionary<string, string?> Environment() => _screen.GameEnvironment();

    protected static Dictionary<string, PrefValue> Load(string folder)
    {
        var log = new Logger(null, null) { KeepRecent = true };
        var values = new JsonFilePrefsStorage(folder).Load(log);
        // Anything the logger kept during the load fails the test, so damaged preferences cannot
        // pass as merely empty ones.
        Assert.Empty(log.Recent);
        return values;
    }

    protected static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        // One last check counts a condition that came true during the final sleep, and makes a
        // zero timeout still test once.
        return condition();
    }

    protected static string ReadShared(string path)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException)
        {
            // A missing file lands here too, so a poll simply tries again.
            return "";
        }
    }
}
