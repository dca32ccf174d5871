using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;

namespace DialDash.Engine;

/// <summary>
/// A text label. Rich text supports <c>&lt;color=#RRGGBB&gt;</c> / <c>&lt;color=#RRGGBBAA&gt;</c> spans
/// (nested, closed by <c>&lt;/color&gt;</c>) and <c>&lt;b&gt;</c>; anything else shows as typed.
/// The text is parsed into <see cref="Runs"/> only when it changes, so drawing it costs no allocation.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
public sealed class Text : Graphic
{
    /// <summary>A stretch of one colour; <see cref="color"/> null means the label's own colour.</summary>
    public readonly record struct Run(string text, Color? color, bool lineBreakAfter);

    private string _text = "";
    private List<Run> _runs = new();

    public int fontSize = 20;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool richText = true;
    public float lineSpacing = 1f;
    /// <summary>Shrinks the text to fit the rect's width when it would overflow.</summary>
    public bool shrinkToFit = true;
    /// <summary>Breaks lines that are wider than the rect (between words where it can); no shrinking then.</summary>
    public bool wrap;

    public Text() => raycastTarget = false;

    /// <summary>Bumped whenever the text changes, so a renderer can re-measure only then.</summary>
    public int version { get; private set; }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(value, _text, StringComparison.Ordinal)) return;
            _text = value;
            Parse();
        }
    }

    public IReadOnlyList<Run> Runs => _runs;

    private protected override void ResetForClone()
    {
        base.ResetForClone();
        _runs = new List<Run>(_runs);
    }

    private readonly Stack<Color> _colorStack = new();

    private void Parse()
    {
        version++;
        _runs.Clear();
        // Kept between parses: a label whose value changes (a score) must not allocate for it.
        var colors = _colorStack;
        colors.Clear();
        int i = 0, segStart = 0;
        var s = _text;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '\n')
            {
                AddRun(s, segStart, i, colors, true);
                i++;
                segStart = i;
                continue;
            }
            if (richText && c == '<')
            {
                int close = s.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = s.AsSpan(i + 1, close - i - 1);
                    bool known = false;
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase)
                        && Color.TryParseHex(tag[6..].Trim('"'), out var col))
                    {
                        AddRun(s, segStart, i, colors, false);
                        colors.Push(col);
                        known = true;
                    }
                    else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colors.Count > 0)
                    {
                        AddRun(s, segStart, i, colors, false);
                        colors.Pop();
                        known = true;
                    }
                    else if (tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
                    {
                        AddRun(s, segStart, i, colors, false);
                        known = true;
                    }
                    if (known)
                    {
                        i = close + 1;
                        segStart = i;
                        continue;
                    }
                }
            }
            i++;
        }
        AddRun(s, segStart, s.Length, colors, false);
    }

    private void AddRun(string s, int start, int end, Stack<Color> colors, bool lineBreak)
    {
        if (end <= start && !lineBreak) return;
        Color? col = colors.Count > 0 ? colors.Peek() : null;
        _runs.Add(new Run(end > start ? s.Substring(start, end - start) : "", col, lineBreak));
    }

    /// <summary>The text without tags, for tests and logs.</summary>
    public string PlainText
    {
        get
        {
            var sb = new System.Text.StringBuilder();
            foreach (var r in _runs)
            {
                sb.Append(r.text);
                if (r.lineBreakAfter) sb.Append('\n');
            }
            return sb.ToString();
        }
    }
}
