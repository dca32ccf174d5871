/*
 * Plays console commands through the real game and checks what each one answers and changes. A
 * table pairs typed input with its expected answer and effect; one theory runs every row in a
 * fresh game holding known stored values, then compares the history, the surviving keys and the
 * cheat and FPS flags. The other tests cover clearing, running the kept command again, the run
 * button, and the commands for build information and consent. Each test builds and disposes its
 * own ConsoleHost, so no history or flag passes from one to the next.
 */
using System;
using System.Collections.Generic;
using DialDash.Engine;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Console;

/// <summary>Every command as typed: the answer it adds to the history and what it does.</summary>
public sealed class ConsoleCommandTests
{
    /// <summary>
    /// Compared exactly, colour markup included. The theory also expects this line first in every
    /// history, because it runs "nonsense" before the row's own input.
    /// </summary>
    private const string Unknown = "<color=#FF2D2DFF>Unknown Command!</color>";

    // Stored before every row, besides what the game itself keeps.
    private static readonly (string key, PrefValue value)[] Stored =
    [
        (Keys.SoundEnabled, PrefValue.Of(1)),
        ("a", PrefValue.Of(5)),
        ("x", PrefValue.Of(6)),
        (Keys.MusicVol, PrefValue.Of(0.25f)),
    ];

    /// <summary>What a row does besides answering.</summary>
    public enum Effect { None, DeletesSoundEnabled, DeletesA, DeletesAll, CheatOn, CheatOff, FpsOn, FpsOff, DeletesMusicVol }

    /// <summary>
    /// A null answer means the history gains no line. Letter case matters for "ppd" but not for
    /// "ppda": "PPD x" is unknown although a key "x" is stored, so a looser match would show up as
    /// a missing key, while "PPDA" deletes everything. One space also decides much: "ppd a" deletes
    /// the single key "a", "ppda" the whole store.
    /// </summary>
    public static TheoryData<string, string?, Effect> Rows => new()
    {
        { "ppd soundEnabled", "PlayerPrefs : \"soundEnabled\" deleted", Effect.DeletesSoundEnabled },
        { "ppd musicVol", "PlayerPrefs : \"musicVol\" deleted", Effect.DeletesMusicVol },
        { "ppd nothingHere", "PlayerPrefs : \"nothingHere\" not found", Effect.None },
        { "ppd", "PlayerPrefs : no value entered", Effect.None },
        { "ppd   ", "PlayerPrefs : no value entered", Effect.None },
        { "PPD x", Unknown, Effect.None },
        { "ppd a", "PlayerPrefs : \"a\" deleted", Effect.DeletesA },
        { "ppda", "PlayerPrefs Deleted All", Effect.DeletesAll },
        { "PPDA", "PlayerPrefs Deleted All", Effect.DeletesAll },
        { " PPDA ", "PlayerPrefs Deleted All", Effect.DeletesAll },
        { "PPD A", Unknown, Effect.None },
        { "pprefsdeleteall", "PlayerPrefs Deleted All", Effect.DeletesAll },
        { "CHEAT", "Cheat: True", Effect.CheatOn },
        { "ch", "Cheat: True", Effect.CheatOn },
        { "cheat -", "Cheat: False", Effect.CheatOff },
        { "cheat false", "Cheat: False", Effect.CheatOff },
        { "cheat true", Unknown, Effect.None },
        { "fps", "FPS: True", Effect.FpsOn },
        { "fps +", "FPS: True", Effect.FpsOn },
        { "fps -", "FPS: False", Effect.FpsOff },
        { "fps false", "FPS: False", Effect.FpsOff },
        { "playerid", "ZT Player ID: ", Effect.None },
        { "nonsense", Unknown, Effect.None },
        { "", null, Effect.None },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Typed_input_gives_its_answer_and_effect(string typed, string? answer, Effect effect)
    {
        // The row's keys must be stored before the game starts, since the game reads its
        // preferences as it opens.
        using var c = new ConsoleHost(Stored);
        var prefs = c.Game.Runtime.Prefs;
        // Earlier history stays above the new answer.
        c.Run("nonsense");
        // The flags start the other way round, so that every row's effect is seen.
        c.Console.bChotOn = effect == Effect.CheatOff;
        // For "fps -" the counter starts on and must end off; for "fps" it starts off and must end
        // on. Starting at the expected end state would let a command that does nothing pass.
        SetFps(c, effect == Effect.FpsOff);
        // Taken before the command runs, to show below that deleting the stored sound key leaves
        // the running game's setting alone.
        bool soundBefore = c.Game.Main.soundEnabled;
        c.Run(typed);

        // For "ppd a" the history is the unknown-command line, then the deletion line, each ended
        // by a break. For empty input only the first line is there.
        Assert.Equal(answer == null ? Unknown + "\n" : Unknown + "\n" + answer + "\n", c.Answers);
        // The answer field on screen must show the same text as the console's own history string.
        Assert.Equal(c.Answers, c.Game.Host.Find(ConsoleHost.AnswerField).GetRequiredComponent<InputField>().text);
        var gone = new List<string>();
        // Walks the stored keys in their declared order, so the missing ones are listed in that
        // order too.
        foreach (var (key, _) in Stored)
        {
            if (!prefs.HasKey(key)) gone.Add(key);
        }
        // The arrays must follow the order of the stored table, because the comparison below goes
        // position by position. Effects on flags fall to the default: no key may be gone.
        string[] expectedGone = effect switch
        {
            Effect.DeletesSoundEnabled => [Keys.SoundEnabled],
            Effect.DeletesMusicVol => [Keys.MusicVol],
            Effect.DeletesA => ["a"],
            Effect.DeletesAll => [Keys.SoundEnabled, "a", "x", Keys.MusicVol],
            _ => [],
        };
        Assert.Equal(expectedGone, gone.ToArray());
        // ConsoleHost adds this key itself, so it is outside the table above. Only a delete-all
        // row may remove it; a single-key row that cleared too much would fail here.
        Assert.Equal(effect != Effect.DeletesAll, prefs.HasKey(Keys.StartupCounter));
        // The running game keeps its settings; only the store forgets.
        Assert.Equal(soundBefore, c.Game.Main.soundEnabled);

        // Rows that do not touch a flag leave it off.
        Assert.Equal(effect == Effect.CheatOn, c.Console.bChotOn);
        // Every row but those of FpsOn must end with the counter off, either because it was never
        // turned on or because the command turned it off.
        AssertFps(c, effect == Effect.FpsOn);
    }

    /// <summary>
    /// Sets the label and the counting component together, so a row starts from one consistent
    /// state.
    /// </summary>
    private static void SetFps(ConsoleHost c, bool on)
    {
        var fps = c.Game.Host.Find(ScenePaths.FPS);
        fps.GetRequiredComponent<Text>().enabled = on;
        fps.GetRequiredComponent<FPS>().enabled = on;
    }

    /// <summary>
    /// Checks each component by itself, so a command that switches only one of the two fails.
    /// </summary>
    private static void AssertFps(ConsoleHost c, bool on)
    {
        var fps = c.Game.Host.Find(ScenePaths.FPS);
        Assert.Equal(on, fps.GetRequiredComponent<Text>().enabled);
        Assert.Equal(on, fps.GetRequiredComponent<FPS>().enabled);
    }

    [Theory]
    [InlineData("clear")]
    [InlineData("clr")]
    [InlineData("CLEAR")]
    public void Clearing_empties_the_history_and_the_next_answer_starts_a_new_one(string word)
    {
        using var c = new ConsoleHost();
        c.Run("fps");
        c.Run("cheat");
        c.Run(word);
        // The clearing command leaves no answer of its own behind, so the history is wholly empty
        // and not one line long.
        Assert.Equal("", c.Answers);
        Assert.Equal("", c.Game.Host.Find(ConsoleHost.AnswerField).GetRequiredComponent<InputField>().text);
        c.Run("ch -");
        // An exact match also rules out a leading break left over from the cleared history.
        Assert.Equal("Cheat: False\n", c.Answers);
    }

    [Fact]
    public void The_command_stays_in_the_field_and_keypad_enter_runs_it_again()
    {
        using var c = new ConsoleHost();
        c.Run("cheat");
        Assert.Equal("cheat", c.Field.text);
        // Does nothing if the field is still focused after Return. Run is not used for the second
        // go because it would empty the field and type anew, hiding whether the text had been
        // kept.
        c.Focus();
        c.Game.Host.Key(KeyCode.KeypadEnter);
        c.Game.Host.Step(2);
        Assert.Equal("Cheat: True\nCheat: True\n", c.Answers);
    }

    [Fact]
    public void The_run_button_runs_the_typed_command()
    {
        using var c = new ConsoleHost();
        // The text is set directly and no key is pressed, so only the click on the button can run
        // the command.
        c.Field.text = "fps";
        c.Game.Click(ScenePaths.Console.EnterBtn);
        Assert.Equal("FPS: True\n", c.Answers);
    }

    [Fact]
    public void Ud_shows_the_build_information_made_when_the_game_was_built()
    {
        using var c = new ConsoleHost();
        c.Run("ud");
        var lines = c.Answers.Split('\n');
        Assert.Equal("Dial Dash v" + Config.APP_VERSION, lines[0]);
        Assert.StartsWith("commit ", lines[1], StringComparison.Ordinal);
        Assert.Matches(@"^built \d{4}-\d{2}-\d{2} \(UTC\)$", lines[2]);
        // The resource's trailing white space is cut and one break added, because every answer
        // ends in exactly one.
        Assert.Equal(GameContent.TextResources.Load(Config.ZTBUILD_I_FN)!.TrimEnd() + "\n", c.Answers);
    }

    [Fact]
    public void Rescon_claims_no_reset_without_a_consent_service()
    {
        // With a service the reset and its answer are checked with the advertising controller's tests.
        using var c = new ConsoleHost();
        c.Run("rescon");
        Assert.Equal("Consent Information: nothing to reset in this build\n", c.Answers);
    }
}
