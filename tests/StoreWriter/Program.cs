using System;
using System.Diagnostics;
using DialDash.Engine;

// Writes an ever larger counter through the preference file until it is killed, so a test can
// kill it mid-write and check what is left on the disk. Usage: DialDash.StoreWriter <folder>
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: DialDash.StoreWriter <folder>");
    return 2;
}

var storage = new JsonFilePrefsStorage(args[0]);
using var log = new Logger(null, null) { KeepRecent = true };
var values = storage.Load(log);
if (log.Recent.Count > 0)
{
    // The test wants to know about a file it could not read, not to have it silently replaced.
    foreach (var line in log.Recent) Console.Error.WriteLine(line);
    return 3;
}
int counter = values.TryGetValue("counter", out var stored) && stored.kind == PrefKind.Int ? stored.intValue : 0;

// A test that dies leaves no writer running for long.
var lifetime = Stopwatch.StartNew();
bool announced = false;
while (lifetime.Elapsed < TimeSpan.FromSeconds(60))
{
    counter++;
    values["counter"] = PrefValue.Of(counter);
    values["check"] = PrefValue.Of(Check(counter));
    values["ratio"] = PrefValue.Of(counter / 7f);
    if (!storage.Save(values, out var error))
    {
        Console.Error.WriteLine(error);
        return 1;
    }
    if (!announced)
    {
        Console.WriteLine("writing");
        Console.Out.Flush();
        announced = true;
    }
}
return 0;

// A long value tied to the counter, so a file mixing two writes would show.
static string Check(int n) => n + ":" + new string((char)('a' + n % 26), 8000);
