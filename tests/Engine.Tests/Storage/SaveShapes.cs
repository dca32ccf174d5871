using System;
using System.Text;

namespace DialDash.Engine.Tests;

/// <summary>
/// Save files of hostile shapes, as an editor or a broken disk could leave them: each next to a member
/// that must still load. Shared by the tests (what loads) and the benchmark (how long it takes).
/// </summary>
public static class SaveShapes
{
    /// <summary>The member every shape but the top-level ones keeps beside its hostile part.</summary>
    public const string KeptKey = "kept";

    public const int KeptValue = 7;

    /// <summary>The shapes by name: the bytes, and whether the file is kept (true) or set aside whole.</summary>
    public static readonly (string Name, Func<byte[]> Make, bool Loads)[] All =
    [
        ("a member 200,000 objects deep", () => Member(DeepObjects(200_000)), true),
        ("a member 16 MB of arrays deep", () => Member(DeepArrays(Fill(JsonFilePrefsStorage.MaxFileBytes))), true),
        ("16 MB of arrays deep, nothing else", () => Encoding.ASCII.GetBytes(DeepArrays(JsonFilePrefsStorage.MaxFileBytes / 2)), false),
        ("16 MB of opening brackets", () => Encoding.ASCII.GetBytes(new string('[', JsonFilePrefsStorage.MaxFileBytes)), false),
        ("16 MB of small members", Flat, true),
    ];

    /// <summary>How many levels of "[...]" fit in a member beside the kept one, under <paramref name="bytes"/>.</summary>
    private static int Fill(int bytes) => (bytes - 64) / 2;

    private static string DeepObjects(int depth)
    {
        var sb = new StringBuilder(depth * 6 + 8);
        for (int i = 0; i < depth; i++) sb.Append("{\"a\":");
        sb.Append('1');
        sb.Append('}', depth);
        return sb.ToString();
    }

    private static string DeepArrays(int depth) => new string('[', depth) + new string(']', depth);

    private static byte[] Member(string hostile) =>
        Encoding.ASCII.GetBytes("{\"deep\":" + hostile + ",\"" + KeptKey + "\":{\"int\":" + KeptValue + "}}");

    private static byte[] Flat()
    {
        var sb = new StringBuilder(JsonFilePrefsStorage.MaxFileBytes);
        sb.Append('{');
        for (int i = 0; sb.Length < JsonFilePrefsStorage.MaxFileBytes - 64; i++) sb.Append("\"k").Append(i).Append("\":{\"int\":").Append(i).Append("},");
        sb.Append('"').Append(KeptKey).Append("\":{\"int\":").Append(KeptValue).Append("}}");
        return Encoding.ASCII.GetBytes(sb.ToString());
    }
}
