using System;
using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using System.Threading;
using DialDash.Desktop.Tests.Window;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace DialDash.Desktop.Tests.Drawing;

/// <summary>
/// One graphics device for the renderer tests of this process, on a virtual screen of its own and on a
/// thread of its own: the GL context answers only the thread that made it, so every test body runs there.
/// </summary>
internal static class Gpu
{
    private static readonly Lazy<Worker> Shared = new(() => new Worker(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Runs <paramref name="body"/> on the device's thread and returns once it has, with its exception if it threw.</summary>
    public static void Run(Action<GraphicsDevice> body)
    {
        var worker = Shared.Value;
        if (worker.Failure != null) throw new InvalidOperationException("no graphics device: " + worker.Failure);
        using var done = new ManualResetEventSlim();
        ExceptionDispatchInfo? error = null;
        worker.Post(device =>
        {
            try
            {
                body(device);
            }
            catch (Exception ex)
            {
                error = ExceptionDispatchInfo.Capture(ex);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        error?.Throw();
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "It lives as long as the test process; the virtual screen is ended at the process's exit.")]
    private sealed class Worker
    {
        private readonly BlockingCollection<Action<GraphicsDevice>> _work = new();
        private readonly VirtualScreen _screen = new();

        public Worker()
        {
            Failure = _screen.Failure ?? (_screen.Display == null ? "no virtual screen" : null);
            if (Failure != null) return;
            using var ready = new ManualResetEventSlim();
            var thread = new Thread(() => Loop(ready)) { IsBackground = true, Name = "graphics device" };
            thread.Start();
            ready.Wait();
            AppDomain.CurrentDomain.ProcessExit += (_, _) => _screen.Dispose();
        }

        public string? Failure { get; private set; }

        public void Post(Action<GraphicsDevice> work) => _work.Add(work);

        private void Loop(ManualResetEventSlim ready)
        {
            DeviceGame? game = null;
            try
            {
                // SDL reads the display from the C environment, which .NET's own copy does not reach.
                if (SetEnv("DISPLAY", _screen.Display!, 1) != 0) throw new InvalidOperationException("DISPLAY could not be set");
                game = new DeviceGame();
                game.RunOneFrame();
            }
            catch (Exception ex)
            {
                Failure = ex.Message;
            }
            finally
            {
                ready.Set();
            }
            if (game == null || Failure != null) return;
            foreach (var work in _work.GetConsumingEnumerable()) work(game.GraphicsDevice);
        }

        [DllImport("libc", EntryPoint = "setenv")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
    }

    private sealed class DeviceGame : Microsoft.Xna.Framework.Game
    {
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000", Justification = "The manager registers itself with the game, which disposes it.")]
        public DeviceGame() => _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64 };
    }
}
