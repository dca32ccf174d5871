using System;
using System.Diagnostics;
using System.IO;
using System.Threading;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// One running game per data folder: the holder keeps "instance.lock" open with an exclusive lock
/// (released by the system however the process ends, so a crash leaves nothing stale). A second start
/// asks the holder to show its window by creating "instance.raise"; the holder removes that file once
/// it has raised its window, which tells the second start the hand-over worked.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string LockName = "instance.lock";
    public const string RaiseName = "instance.raise";

    // What the system says when another process holds the lock: EWOULDBLOCK on Unix, a sharing
    // violation on Windows.
    private const int WouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly FileStream _file;
    private readonly string _raisePath;
    private FileSystemWatcher? _watcher;
    private int _raiseRequested;

    private InstanceLock(FileStream file, string folder)
    {
        _file = file;
        _raisePath = Path.Combine(folder, RaiseName);
    }

    public enum Outcome { Acquired, HeldElsewhere, Unavailable }

    /// <summary>Takes the folder's lock; <see cref="Outcome.Unavailable"/> (with the reason) when no lock file can be made.</summary>
    public static Outcome TryAcquire(string folder, out InstanceLock? held, out string? error)
    {
        held = null;
        error = null;
        string path = Path.Combine(folder, LockName);
        try
        {
            // A link planted under the name would make the lock file somewhere else; the link goes.
            if (new FileInfo(path).LinkTarget != null) File.Delete(path);
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            held = new InstanceLock(file, folder);
            held.ClearRaise();
            return Outcome.Acquired;
        }
        catch (IOException ex) when (ex.HResult is WouldBlock or SharingViolation)
        {
            return Outcome.HeldElsewhere;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return Outcome.Unavailable;
        }
    }

    /// <summary>
    /// Asks the game holding the lock of <paramref name="folder"/> to bring its window to the front;
    /// true when it confirmed within <paramref name="wait"/>.
    /// </summary>
    public static bool AskHolderToRaise(string folder, TimeSpan wait, DateTime utcNow)
    {
        string path = Path.Combine(folder, RaiseName);
        try
        {
            if (new FileInfo(path).LinkTarget != null) File.Delete(path);
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite, 1)) { }
            File.SetLastWriteTimeUtc(path, utcNow);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < wait)
        {
            if (!File.Exists(path)) return true;
#pragma warning disable RS0030 // A second copy of the game, before it has a window: nothing else waits on this thread.
            Thread.Sleep(50);
#pragma warning restore RS0030
        }
        return false;
    }

    /// <summary>Starts watching for raise requests; <see cref="TakeRaiseRequest"/> reports them.</summary>
    public void WatchForRaise()
    {
        try
        {
            var folder = Path.GetDirectoryName(_raisePath)!;
            var watcher = new FileSystemWatcher(folder, RaiseName)
            {
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite,
            };
            watcher.Created += OnRaise;
            watcher.Changed += OnRaise;
            watcher.EnableRaisingEvents = true;
            _watcher = watcher;
            // A request made before the watcher started.
            if (File.Exists(_raisePath)) Interlocked.Exchange(ref _raiseRequested, 1);
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or PlatformNotSupportedException)
        {
            // Without a watcher a second start still refuses; it just cannot show this window.
        }
    }

    private void OnRaise(object sender, FileSystemEventArgs e) => Interlocked.Exchange(ref _raiseRequested, 1);

    /// <summary>True once per request since the last call; cheap enough for every frame.</summary>
    public bool TakeRaiseRequest() => Volatile.Read(ref _raiseRequested) != 0 && Interlocked.Exchange(ref _raiseRequested, 0) != 0;

    /// <summary>Tells the second start that the window was shown.</summary>
    public void ClearRaise()
    {
        try
        {
            File.Delete(_raisePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The asker gives up after its wait and says the game is running.
        }
    }

    public void Dispose()
    {
        _watcher?.Dispose();
        _watcher = null;
        _file.Dispose();
    }
}
