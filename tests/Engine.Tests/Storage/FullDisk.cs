using System;
using System.Diagnostics;
using System.IO;
using Xunit;

namespace DialDash.Engine.Tests;

/// <summary>
/// A small file system of its own (tmpfs) that a test fills to the last byte: a real full disk. Needs
/// Linux and the right to mount, which the project's machines have (they run tests as root).
/// </summary>
internal sealed class FullDisk : IDisposable
{
    public const int Size = 256 * 1024;

    private readonly string _mount;
    private readonly string _filler;

    public FullDisk()
    {
        _mount = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dialdash-full-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(_mount);
        if (!Run("mount", "-t", "tmpfs", "-o", $"size={Size}", "tmpfs", _mount))
        {
            Directory.Delete(_mount);
            throw new InvalidOperationException("tmpfs could not be mounted");
        }
        _filler = System.IO.Path.Combine(_mount, "filler");
    }

    /// <summary>True where a test can mount a file system.</summary>
    public static bool CanMount { get; } = OperatingSystem.IsLinux() && Environment.UserName == "root" && System.IO.File.Exists("/bin/mount");

    public string Path => _mount;

    public string File(string name) => System.IO.Path.Combine(_mount, name);

    /// <summary>Takes every free byte, so the next write fails with "no space left on device".</summary>
    public void Fill()
    {
        using var fill = new FileStream(_filler, FileMode.Append, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true) fill.Write(block);
        }
        catch (IOException)
        {
        }
        var one = new byte[1];
        try
        {
            while (true) fill.Write(one);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Frees the space again.</summary>
    public void Free() => System.IO.File.Delete(_filler);

    private static bool Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    public void Dispose()
    {
        Run("umount", "-l", _mount);
        try
        {
            Directory.Delete(_mount, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A test that needs a real full disk; skipped where none can be made.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (!FullDisk.CanMount) Skip = "a full file system needs Linux and the right to mount tmpfs";
    }
}
