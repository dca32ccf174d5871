/*
 * Checks by generated input that the preferences store reads any bytes without throwing and that
 * saved values come back equal. Saves and loads go through the real JsonFilePrefsStorage, but its
 * file operations end in an in-memory layer that holds one file to read and the last one written.
 * Generators build stores of keys and values, and the files made from them also seed the hostile
 * input. Each property then joins the two helpers, Written to turn values into bytes and Load to
 * turn bytes into values.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using FsCheck;
using FsCheck.Fluent;
using Xunit;

namespace DialDash.Engine.Tests;

/// <summary>The save reader over generated files: it never throws, and what it loads saves and loads back the same.</summary>
[Trait("Category", "Fuzz")]
public sealed class SaveReaderProperties
{
    /// <summary>The store's file operations in memory: the file to read, the last one written.</summary>
    private sealed class MemoryFiles : FileLayer
    {
        /// <summary>
        /// Null stands for no file: OpenRead then returns null instead of a stream.
        /// </summary>
        public byte[]? ToRead { get; set; }

        /// <summary>What the last save wrote; a closed memory stream still gives its bytes.</summary>
        public byte[] Written => Last?.ToArray() ?? [];

        private MemoryStream? Last { get; set; }

        public override FileKind KindOf(string path) => FileKind.Missing;

        public override bool IsFolder(string path) => true;

        /// <summary>
        /// The stream is kept whatever the path, so the bytes can be read after the store has
        /// closed it, and Replace has nothing to move.
        /// </summary>
        public override Stream CreateNew(string path) => Last = new MemoryStream();

        public override void MoveAside(string from, string to) { }

        public override void FlushToDisk(Stream stream) { }

        public override void Replace(string from, string to) { }

        public override void SyncFolder(string folder) { }

        public override void Delete(string path) { }

        /// <summary>
        /// Each open gets a new read-only stream, so reading starts at the first byte.
        /// </summary>
        public override Stream? OpenRead(string path) => ToRead == null ? null : new MemoryStream(ToRead, false);
    }

    // A folder that is never there: nothing is written or kept aside on the disk.
    private static readonly string Nowhere = Path.Combine(Path.GetTempPath(), "dialdash-fuzz-nowhere", "x");

    /// <summary>
    /// The ends of the int range and the special floats are listed by hand, because random
    /// generation may seldom reach them.
    /// </summary>
    private static Gen<PrefValue> Values =>
        Gen.OneOf(
            ArbMap.Default.GeneratorFor<int>().Select(PrefValue.Of),
            Gen.Elements(int.MinValue, int.MaxValue, 0, -1).Select(PrefValue.Of),
            ArbMap.Default.GeneratorFor<float>().Select(PrefValue.Of),
            Gen.Elements(float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, float.MaxValue, -0f).Select(PrefValue.Of),
            HostileJson.Text.Select(PrefValue.Of));

    /// <summary>
    /// Generated keys can repeat, which ToDictionary would reject, so pairs are grouped by key and
    /// the last wins: (a, 1), (a, 2) becomes a = 2.
    /// </summary>
    private static Gen<Dictionary<string, PrefValue>> Stores =>
        HostileJson.Text.Zip(Values).ArrayOf()
            .Select(pairs => pairs.GroupBy(p => p.Item1).ToDictionary(g => g.Key, g => g.Last().Item2));

    /// <summary>Files the store itself wrote, sometimes with a key given twice.</summary>
    private static Gen<byte[]> ValidFiles =>
        from store in Stores
        from doubled in Gen.Elements(false, true)
        select Doubled(Written(store), doubled);

    private static byte[] Written(IReadOnlyDictionary<string, PrefValue> values)
    {
        var files = new MemoryFiles();
        Assert.True(new JsonFilePrefsStorage(Nowhere, files: files).Save(values, out var error), error);
        return files.Written;
    }

    // {"a":{...},...} → {"a":{...},"a":{...},...}: the same key twice in a row.
    private static byte[] Doubled(byte[] file, bool doubled)
    {
        if (!doubled || file.Length <= 2) return file;
        var text = System.Text.Encoding.UTF8.GetString(file);
        // The generated text has no comma, so this pair of characters can't come from a key or a
        // string value. In {"a":{"int":1},"b":{"int":2}} it is found at 13, and "a":{"int":1}, is
        // put in again after the opening brace. A store with one entry has no such pair and stays
        // as it is.
        int end = text.IndexOf("},", System.StringComparison.Ordinal);
        if (end < 0) return file;
        var first = text[1..(end + 2)];
        return System.Text.Encoding.UTF8.GetBytes("{" + first + text[1..]);
    }

    /// <summary>
    /// The logger is handed back open so the caller can look at its recent entries; the caller must
    /// dispose it.
    /// </summary>
    private static Dictionary<string, PrefValue> Load(byte[] bytes, out Logger log)
    {
        log = new Logger(null, null) { KeepRecent = true };
        return new JsonFilePrefsStorage(Nowhere, files: new MemoryFiles { ToRead = bytes }).Load(log);
    }

    /// <summary>
    /// Equal counts and each key of a found in b with an equal value rule out extra keys on either
    /// side. NaN is among the values, so Equals has to hold for NaN against NaN.
    /// </summary>
    private static bool Same(Dictionary<string, PrefValue> a, Dictionary<string, PrefValue> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v.Equals(kv.Value));

    [Fuzz]
    public Property Any_file_loads_without_throwing_and_what_it_loaded_saves_and_loads_back_the_same() =>
        Prop.ForAll(Arb.From(HostileJson.Any(ValidFiles)), bytes =>
        {
            // Damaged input may lose entries, so the first load is the reference, not the bytes:
            // what it kept must survive a save and a second load.
            var loaded = Load(bytes, out var log);
            log.Dispose();
            var again = Load(Written(loaded), out var log2);
            log2.Dispose();
            return Same(loaded, again);
        });

    [Fuzz]
    public Property Any_store_saves_and_loads_back_the_same() =>
        Prop.ForAll(Arb.From(Stores), store =>
        {
            var loaded = Load(Written(store), out var log);
            // A file the store wrote itself must load without a single log entry; the count is
            // taken before the logger is disposed.
            bool quiet = log.Recent.Count == 0;
            log.Dispose();
            return quiet && Same(store, loaded);
        });
}
