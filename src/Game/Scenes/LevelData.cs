using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using DialDash.Engine;

namespace DialDash.Game.Scenes;

/// <summary>
/// The level layouts, read from a plain text file: "level N star S" starts level N with a star time
/// of S seconds; each following "clock X Y SIZE" adds a clock (the first is where the player starts).
/// Positions are layout units from the screen centre, sizes are scales of a standard clock.
/// Blank lines and text after '#' are ignored.
/// </summary>
public sealed class LevelData
{
    public const string ResourceName = "DialDash.Game.Content.levels.txt";

    public sealed record Clock(float x, float y, float size);

    public sealed class Level(int number, int starTime)
    {
        public int number { get; } = number;
        public int starTime { get; } = starTime;
        public List<Clock> clocks { get; } = new();
    }

    private readonly SortedDictionary<int, Level> _levels = new();

    public IEnumerable<Level> Levels => _levels.Values;

    public int Count => _levels.Count;

    public Level? Get(int number) => _levels.TryGetValue(number, out var l) ? l : null;

    /// <summary>The file shipped inside the game.</summary>
    public static LevelData LoadShipped()
    {
        using var stream = typeof(LevelData).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"the game build has no level file ({ResourceName})");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), "levels.txt");
    }

    /// <summary>Parses level text; a malformed line fails with its line number.</summary>
    public static LevelData Parse(string text, string sourceName)
    {
        var data = new LevelData();
        Level? current = null;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            string where = $"{sourceName} line {i + 1}";
            switch (parts[0])
            {
                case "level" when parts.Length == 4 && parts[2] == "star":
                    int n = ParseInt(parts[1], where), star = ParseInt(parts[3], where);
                    if (n < 0 || n >= GameLevels.Count) throw new FormatException($"{where}: level number {n} is outside 0..{GameLevels.Count - 1}");
                    if (star <= 0) throw new FormatException($"{where}: star time must be positive");
                    if (data._levels.ContainsKey(n)) throw new FormatException($"{where}: level {n} is defined twice");
                    current = new Level(n, star);
                    data._levels.Add(n, current);
                    break;
                case "clock" when parts.Length == 4:
                    if (current == null) throw new FormatException($"{where}: a clock before any level");
                    current.clocks.Add(new Clock(ParseFloat(parts[1], where), ParseFloat(parts[2], where), ParseFloat(parts[3], where)));
                    break;
                default:
                    throw new FormatException($"{where}: expected \"level N star S\" or \"clock X Y SIZE\", found \"{line.Trim()}\"");
            }
        }
        foreach (var l in data._levels.Values)
        {
            if (l.clocks.Count < 2) throw new FormatException($"{sourceName}: level {l.number} needs at least two clocks");
        }
        return data;
    }

    private static int ParseInt(string s, string where) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"{where}: \"{s}\" is not a whole number");

    private static float ParseFloat(string s, string where) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v : throw new FormatException($"{where}: \"{s}\" is not a number");

    /// <summary>Adds "Levels" with one "L"+n object per level, each with its star time and numbered markers.</summary>
    public void BuildInto(GameObject canvasA)
    {
        var levels = new GameObject(ScenePaths.Levels.Name);
        levels.transform.Stretch();
        levels.transform.SetParent(canvasA.transform);
        foreach (var l in _levels.Values)
        {
            var lo = new GameObject(ScenePaths.LevelPrefix + l.number.ToString(CultureInfo.InvariantCulture));
            lo.transform.Stretch();
            lo.transform.SetParent(levels.transform);
            lo.AddComponent(new levelStarTime { value = l.starTime });
            for (int i = 0; i < l.clocks.Count; i++)
            {
                var c = l.clocks[i];
                var marker = new GameObject(i.ToString(CultureInfo.InvariantCulture));
                var t = marker.transform;
                t.anchoredPosition = new Vector2(c.x, c.y);
                t.sizeDelta = new Vector2(MainScene.ClockSize, MainScene.ClockSize);
                t.localScale = new Vector3(c.size, c.size, 1f);
                t.SetParent(lo.transform);
            }
        }
    }
}
