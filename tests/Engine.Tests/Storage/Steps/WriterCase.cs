using System;

namespace DialDash.Engine.Tests;

/// <summary>
/// One of the game's writers as <see cref="WriterContract"/> sees it: the file it keeps, how to put an
/// old content in a folder, how to write the new content through a file layer, and what a fresh start
/// reads back (as text, "nothing" when it reads nothing).
/// </summary>
internal sealed record WriterCase(string Name, string FileName, Action<string> SeedOld, Action<string, FileLayer> WriteNew, Func<string, string> Load)
{
    public override string ToString() => Name;
}
