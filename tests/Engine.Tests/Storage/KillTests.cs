/*
 * Runs a separate writer process on a folder, kills it after a random delay, then loads the folder
 * in this process to see whether the file is whole. The folder and the last counter seen carry
 * over between rounds, so each writer starts from what the killed one left. Values that belong to
 * one save are checked against each other, which would expose a mix of two saves.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Reflection;
using System.Threading.Tasks;
using Xunit;

namespace DialDash.Engine.Tests;

/// <summary>Kills a process that keeps saving the store and checks what it leaves behind.</summary>
public class KillTests
{
    /// <summary>
    /// The path comes from an assembly metadata attribute, so it is fixed when the tests are built.
    /// A path without a file behind it fails here, where the message can name it, and not later as
    /// a process that will not run.
    /// </summary>
    private static string WriterPath()
    {
        foreach (var a in typeof(KillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (a.Key == "StoreWriterPath" && !string.IsNullOrEmpty(a.Value))
            {
                Assert.True(File.Exists(a.Value), $"the store writer was not built at {a.Value}");
                return a.Value;
            }
        }
        throw new InvalidOperationException("the test assembly does not say where the store writer was built");
    }

    /// <summary>The dotnet host running these tests, so the child uses the same runtime.</summary>
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        // A test process may be run by some other executable, which could not be handed a dll to
        // start. DOTNET_HOST_PATH, which the dotnet command sets for its children, is tried next,
        // and then plain dotnet from the search path.
        if (self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(fromCli) ? "dotnet" : fromCli;
    }

    private static Process StartWriter(string dll, string folder)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList quotes each entry on its own, so a path with spaces arrives as one
        // argument.
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(folder);
        return Process.Start(info) ?? throw new InvalidOperationException("the store writer did not start");
    }

    [Fact]
    public async Task A_writer_killed_at_random_moments_always_leaves_a_readable_file_with_a_counter_that_never_goes_back()
    {
        var dll = WriterPath();
        using var dir = new TempFolder();
        // The seed repeats the same delays on each run, though where in a save the kill lands
        // still depends on the machine's timing.
        var random = new Random(20261223);
        int previous = 0;

        for (int round = 0; round < 10; round++)
        {
            // Even rounds kill a writer that is known to be saving; odd ones may kill it while it starts
            // up or in its very first save.
            bool waitForWrites = round % 2 == 0;
            using (var writer = StartWriter(dll, dir.Path))
            {
                try
                {
                    if (waitForWrites)
                    {
                        // A null line means the writer closed its output, and its error text then
                        // goes into the failure. The 60 seconds keep a silent child from holding
                        // up the run for good.
                        var line = await writer.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                        if (line != "writing") Assert.Fail("the store writer stopped: " + await writer.StandardError.ReadToEndAsync());
                        await Task.Delay(random.Next(0, 120));
                    }
                    else
                    {
                        await Task.Delay(random.Next(30, 400));
                    }
                    // A writer that ended before the kill was not interrupted, so the round would
                    // prove nothing.
                    if (writer.HasExited)
                    {
                        Assert.Fail($"the store writer ended by itself ({writer.ExitCode}): {await writer.StandardError.ReadToEndAsync()}");
                    }
                }
                finally
                {
                    // Runs after a failed assertion too, so no writer outlives its round. The wait
                    // matters as well: the load below must not race with a process that is still
                    // saving.
                    writer.Kill();
                    await writer.WaitForExitAsync();
                }
            }

            var log = new Logger(null, null) { KeepRecent = true };
            var values = new JsonFilePrefsStorage(dir.Path).Load(log);
            Assert.Empty(log.Recent);
            // Once a round has seen a counter, previous is above 0, and a file without one fails
            // as lost data.
            if (!values.TryGetValue("counter", out var counter))
            {
                Assert.False(waitForWrites, $"round {round}: no counter in a file that was written");
                Assert.Equal(0, previous);
                continue;
            }
            Assert.Equal(PrefKind.Int, counter.kind);
            // With writes awaited each round moves the counter on; without, it may stand still, never go back.
            Assert.True(waitForWrites ? counter.intValue > previous : counter.intValue >= previous, $"round {round}: {counter.intValue} after {previous}");
            // The long value belongs to the same write as the counter.
            Assert.StartsWith(counter.intValue + ":", values["check"].stringValue, StringComparison.Ordinal);
            // The same single-precision division gives the identical float, so no tolerance is
            // needed.
            Assert.Equal(counter.intValue / 7f, values["ratio"].floatValue);
            previous = counter.intValue;
        }

        Assert.True(previous > 0);
        Assert.DoesNotContain(dir.Names(), n => n.StartsWith("prefs.corrupt-", StringComparison.Ordinal));
    }
}
