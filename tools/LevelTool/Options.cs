using System;
using System.Globalization;

namespace DialDash.LevelTool;

/// <summary>The command line.</summary>
public sealed class Options
{
    public string Command { get; private set; } = "check";
    public string? File { get; private set; }
    public string Sim { get; private set; } = "game";
    public int Runs { get; private set; }
    public int Seed { get; private set; } = 1;
    public int FirstLevel { get; private set; }
    public int LastLevel { get; private set; } = Rules.LastHidden;
    public int Jobs { get; private set; } = Environment.ProcessorCount;
    public bool Strict { get; private set; }
    public bool Help { get; private set; }
    public bool Draft { get; private set; }

    /// <summary>Set in the worker processes the game solver starts; not for people.</summary>
    public bool Worker { get; private set; }

    public bool Includes(int level) => level >= FirstLevel && level <= LastLevel;

    public static Options Parse(string[] args)
    {
        var o = new Options();
        int runs = 0;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "check":
                case "generate":
                    o.Command = a;
                    break;
                case "--help":
                case "-h":
                    o.Help = true;
                    break;
                case "--strict":
                    o.Strict = true;
                    break;
                case "--draft":
                    o.Draft = true;
                    break;
                case "--worker":
                    o.Worker = true;
                    break;
                case "--file":
                    o.File = Value(args, ref i);
                    break;
                case "--sim":
                    o.Sim = Value(args, ref i);
                    if (o.Sim is not ("game" or "model" or "none")) throw new ArgumentException("--sim takes game, model or none");
                    break;
                case "--runs":
                    runs = Number(args, ref i, 1);
                    break;
                case "--seed":
                    o.Seed = Number(args, ref i, int.MinValue);
                    break;
                case "--jobs":
                    o.Jobs = Number(args, ref i, 1);
                    break;
                case "--levels":
                    ParseLevels(o, Value(args, ref i));
                    break;
                default:
                    throw new ArgumentException($"unknown argument \"{a}\"");
            }
        }
        o.Runs = runs > 0 ? runs : o.Command == "generate" ? 400 : 200;
        return o;
    }

    private static void ParseLevels(Options o, string s)
    {
        var parts = s.Split('-');
        if (parts.Length is < 1 or > 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a)
            || !int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int b)
            || a > b)
        {
            throw new ArgumentException($"--levels takes A-B or N, not \"{s}\"");
        }
        o.FirstLevel = a;
        o.LastLevel = b;
    }

    private static string Value(string[] args, ref int i)
    {
        if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value");
        return args[++i];
    }

    private static int Number(string[] args, ref int i, int min)
    {
        string name = args[i];
        string v = Value(args, ref i);
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min)
        {
            throw new ArgumentException($"{name} takes a whole number, not \"{v}\"");
        }
        return n;
    }
}
