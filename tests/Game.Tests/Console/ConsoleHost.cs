/*
 * Opens the game on its console for the tests, by way of the main menu and the About screen. Run
 * then enters a command through the field and keyboard, and Answers gives the history that
 * results. Dispose ends the game, so callers hold the host in a using.
 */
using DialDash.Engine;

namespace DialDash.Game.Tests.Console;

/// <summary>The real game opened on its console, typed into as a player would.</summary>
internal sealed class ConsoleHost : System.IDisposable
{
    public const string CommandField = "Canvas/A/Console/BG/Group/InputCmdField";
    public const string AnswerField = "Canvas/A/Console/BG/Group/DebugDataField";

    public GameHost Game { get; }

    public ConsoleHost(params (string key, PrefValue value)[] stored)
    {
        // Added after the caller's values. The activation key lets a single tap on the version
        // open the console, and the start counter keeps the game from opening on the tutorial as a
        // first start would.
        var values = new System.Collections.Generic.List<(string, PrefValue)>(stored)
        {
            (Keys.StartupCounter, PrefValue.Of(2)),
            (Keys.ConsoleActivated, PrefValue.Of(1)),
        };
        Game = GameHost.WithPrefs(values.ToArray());
        Game.Go("Canvas/A/MainMenu/IconsGroup/AboutBtn");
        Game.Go("Canvas/A/About/G1/Version");
    }

    public VozudaScript Console => VozudaScript.instance!;

    public InputField Field => Game.Host.Find(CommandField).GetRequiredComponent<InputField>();

    public string Answers => Console.outputStr;

    /// <summary>Taps the command field, empties it, types the text and presses Return.</summary>
    public void Run(string typed, KeyCode submit = KeyCode.Return)
    {
        // Focus comes first because typed characters go to the focused field. Emptying comes next:
        // a command stays in the field after it runs, and new text would be added to it.
        Focus();
        Field.text = "";
        Game.Host.Type(typed);
        Game.Host.Step();
        Game.Host.Key(submit);
        Game.Host.Step(2);
    }

    public void Focus()
    {
        // The field keeps its focus after Return, so a click is needed only when it was lost.
        if (Field.isFocused) return;
        Game.Click(CommandField);
    }

    public void Dispose() => Game.Dispose();
}
