/*
 * Checks the lock that lets one process at a time use a data folder, and the way a second start
 * asks the holder to raise its window. Holder and second start both run in this process, on a
 * temporary folder of their own for each test. A request is answered only if the holder watches
 * for it, takes it and then clears it.
 */
using System;
using System.IO;
using System.Threading.Tasks;
using DialDash.Desktop.Hosting;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Desktop.Tests;

public sealed class InstanceLockTests : IDisposable
{
    private readonly string _dir = HeadlessHost.CreateTempFolder();

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void One_holder_per_data_folder_until_it_lets_go()
    {
        Assert.Equal(InstanceLock.Outcome.Acquired, InstanceLock.TryAcquire(_dir, out var first, out var error));
        Assert.Null(error);
        Assert.Equal(InstanceLock.Outcome.HeldElsewhere, InstanceLock.TryAcquire(_dir, out var second, out _));
        Assert.Null(second);

        // Disposing the holder is what frees the folder for the next caller.
        first!.Dispose();
        Assert.Equal(InstanceLock.Outcome.Acquired, InstanceLock.TryAcquire(_dir, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public async Task A_second_start_hears_back_once_the_holder_has_raised_its_window()
    {
        Assert.Equal(InstanceLock.Outcome.Acquired, InstanceLock.TryAcquire(_dir, out var holder, out _));
        using (holder)
        {
            // Watching has to begin before the question is asked.
            holder!.WatchForRaise();
            // The question blocks until it is answered or times out, so it runs on another thread
            // while this one plays the holder.
            var ask = Task.Run(() => InstanceLock.AskHolderToRaise(_dir, TimeSpan.FromSeconds(10), new Engine.SystemDeviceClock().UtcNow));
            // The deadline keeps a lost request from hanging the test.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!holder.TakeRaiseRequest() && DateTime.UtcNow < until) await Task.Delay(20);
            // Clearing is the answer: it tells the waiting side that the window has been raised.
            holder.ClearRaise();
            Assert.True(await ask);
            Assert.False(holder.TakeRaiseRequest());
        }
    }

    [Fact]
    public void A_second_start_with_nobody_answering_gives_up_after_its_wait()
    {
        Assert.Equal(InstanceLock.Outcome.Acquired, InstanceLock.TryAcquire(_dir, out var holder, out _));
        using (holder)
        {
            // The folder is held but WatchForRaise was not called, so the wait of 200 ms runs out.
            Assert.False(InstanceLock.AskHolderToRaise(_dir, TimeSpan.FromMilliseconds(200), new Engine.SystemDeviceClock().UtcNow));
        }
    }

    [Fact]
    public void A_link_planted_as_the_lock_file_is_replaced_not_followed()
    {
        string outside = HeadlessHost.CreateTempFolder();
        try
        {
            string victim = Path.Combine(outside, "victim");
            // The link's target does not exist, so opening the lock through the link would create
            // it, and the check below would find it.
            File.CreateSymbolicLink(Path.Combine(_dir, InstanceLock.LockName), victim);
            Assert.Equal(InstanceLock.Outcome.Acquired, InstanceLock.TryAcquire(_dir, out var held, out _));
            held!.Dispose();
            Assert.False(File.Exists(victim));
            Assert.Null(new FileInfo(Path.Combine(_dir, InstanceLock.LockName)).LinkTarget);
        }
        finally
        {
            Directory.Delete(outside, true);
        }
    }
}
