/*
 * Starts the game headless on saved values or storage faults that normal play would not produce,
 * and checks what the player sees and what ends up in the store. The first two theories share one
 * table: one reads the value held by the running game, the other the value left in the
 * preferences. The later tests cover a volume passing through a real JSON file, counters at the
 * largest int, a store that refuses to save and a file that refuses to be read. Small nested
 * classes supply those failures. Where a test inspects a file afterwards, it closes the host
 * first.
 */
using System;
using System.Collections.Generic;
using System.IO;
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Data;

/// <summary>Stored values the game never writes (hand edits, damage) and faults of the disk, as the player meets them.</summary>
public sealed class HostileStoredValueTests
{
    /// <summary>
    /// Rows are key, stored value, name of the field to read, and expected value. Most out-of-range
    /// values go to the nearest bound: 7 becomes volume 1, and -5 stars become 0. Two cases fall
    /// back instead: a NaN volume, which has no nearest bound, gives 0.6, and colour 15, one past
    /// the highest accepted index, gives 0 and not 14. The start counter reads 1 from -5, and stays
    /// at int.MaxValue where one more start would wrap it.
    /// </summary>
    public static TheoryData<string, PrefValue, string, float> Clamped => new()
    {
        { Keys.ProgModeTotalStarsGained, PrefValue.Of(-5), "stars", 0 },
        { Keys.ProgModeTotalStarsGained, PrefValue.Of(int.MaxValue), "stars", 100 },
        { Keys.ProgModeTotalStarsGained, PrefValue.Of(37), "stars", 37 },
        { Keys.MusicVol, PrefValue.Of(float.NaN), "volume", 0.6f },
        { Keys.MusicVol, PrefValue.Of(float.PositiveInfinity), "volume", 1f },
        { Keys.MusicVol, PrefValue.Of(float.NegativeInfinity), "volume", 0f },
        { Keys.MusicVol, PrefValue.Of(7f), "volume", 1f },
        { Keys.MusicVol, PrefValue.Of(-0.5f), "volume", 0f },
        { Keys.MusicVol, PrefValue.Of(0.35f), "volume", 0.35f },
        { Keys.SelectedColor, PrefValue.Of(-1), "colour", 0 },
        { Keys.SelectedColor, PrefValue.Of(15), "colour", 0 },
        { Keys.SelectedColor, PrefValue.Of(14), "colour", 14 },
        { Keys.TotalClocksShot, PrefValue.Of(-3), "clocks", 0 },
        { Keys.TotalInfiGamesPlayed, PrefValue.Of(int.MinValue), "games", 0 },
        { Keys.BestInfiScore, PrefValue.Of(-9), "best", 0 },
        { Keys.TotalTimePlayed, PrefValue.Of(-100), "time", 0 },
        { Keys.StartupCounter, PrefValue.Of(-5), "starts", 1 },
        { Keys.StartupCounter, PrefValue.Of(int.MaxValue), "starts", int.MaxValue },
    };

    /// <summary>
    /// Checks the value in the running game, after loading. The field column picks the member to
    /// read, so a new key in the table also needs an arm in the switch, or the test throws.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clamped))]
    public void Stored_values_are_held_to_what_the_game_can_produce(string key, PrefValue stored, string field, float expected)
    {
        // The counter of 3 is a default start state. Rows that test the start counter itself pass
        // the same key a second time, and they hold only if the later entry wins.
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(3)), (key, stored));
        var ms = g.Main;
        // The int fields widen to float here, as the expected column does in the table, so
        // int.MaxValue rounds the same way on both sides and still compares equal.
        float actual = field switch
        {
            "stars" => ms.progModeTotalStarsGained,
            "volume" => ms.musicVol,
            "colour" => ms.selectedColor,
            "clocks" => ms.totalClocksShot,
            "games" => ms.totalInfiGamesPlayed,
            "best" => ms.bestInfiScore,
            "time" => ms.totalTimePlayed,
            "starts" => MainScript.startupCounter,
            _ => throw new ArgumentException(field),
        };
        Assert.Equal(expected, actual);
    }

    [Theory]
    [MemberData(nameof(Clamped))]
    public void A_stored_value_out_of_range_is_stored_back_as_held_so_the_next_save_writes_what_was_read(string key, PrefValue stored, string field, float expected)
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(3)), (key, stored));
        var prefs = g.Runtime.Prefs;
        // The fallbacks are chosen to fail: NaN equals nothing, and int.MinValue is expected by no
        // row, so a key missing from the store cannot pass for a value that was written back.
        float kept = stored.kind == PrefKind.Float ? prefs.GetFloat(key, float.NaN) : prefs.GetInt(key, int.MinValue);
        Assert.True(expected == kept, $"{field}: {key} is stored as {kept}, held as {expected}");
    }

    [Fact]
    public void A_volume_of_1e308_in_the_file_is_saved_back_as_1_never_as_infinity()
    {
        var folder = HeadlessHost.CreateTempFolder();
        try
        {
            // 1e308 is a valid JSON number and fits a double, but it is far above the largest
            // float, about 3.4e38, so narrowing it gives infinity. The clamp must turn that into 1
            // before anything is saved.
            File.WriteAllText(Path.Combine(folder, JsonFilePrefsStorage.FileName), """{"startupCounter":{"int":3},"musicVol":{"float":1e308}}""");
            // The host lives in its own block so that it is closed before the file is read back
            // below.
            using (var g = new GameHost(new HeadlessOptions { Storage = new JsonFilePrefsStorage(folder), DataFolder = folder }))
            {
                Assert.Equal(1f, g.Main.musicVol);
                g.Host.Step();
            }
            string saved = File.ReadAllText(Path.Combine(folder, JsonFilePrefsStorage.FileName));
            // Looks at the raw text, not at a reloaded value, because loading clamps again and
            // would hide a bad number in the file.
            Assert.Contains("\"musicVol\":{\"float\":1}", saved, StringComparison.Ordinal);
            Assert.DoesNotContain("Infinity", saved, StringComparison.Ordinal);
        }
        finally
        {
            // Runs when an assertion fails too, so no temporary folder is left behind.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_negative_star_total_leaves_the_first_level_group_open()
    {
        // With a total of -5 taken as it stands, even a group that asks for 0 stars would be out
        // of reach. Held to 0, the first group stays open.
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(3)), (Keys.ProgModeTotalStarsGained, PrefValue.Of(-5)));
        g.Main.UpdateLevelSelectScreen();
        Assert.True(g.Main.levelSelGroupsArray[0].GetRequiredComponent<CanvasGroup>().interactable);
    }

    /// <summary>
    /// The third row crosses the limit partway: int.MaxValue - 2 plus 5 would wrap to int.MinValue
    /// + 2 in plain int arithmetic. The last row shows that a negative amount still subtracts.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 6)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 2, 5, int.MaxValue)]
    [InlineData(10, 0, 10)]
    [InlineData(10, -3, 7)]
    public void Counters_stop_at_the_largest_value_instead_of_wrapping(int value, int add, int expected) =>
        Assert.Equal(expected, MainScript.AddSaturating(value, add));

    [Fact]
    public void Games_and_clocks_counted_at_the_largest_value_stay_there()
    {
        // Both counters start at the limit, so a single further count of either would turn it
        // negative if it wrapped.
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)),
            (Keys.TotalInfiGamesPlayed, PrefValue.Of(int.MaxValue)), (Keys.TotalClocksShot, PrefValue.Of(int.MaxValue)));
        g.Go(ScenePaths.MainMenu.InfiniteModeBtn);
        var ms = g.Main;
        // The time limit counts seconds of the game's clock, and the result is asserted so that a
        // board that never becomes ready fails here and not in a later step.
        Assert.True(g.Host.RunUntil(() => ms.canShoot, 5f));
        // The handlers are called directly instead of aiming a real shot, which makes the outcome
        // certain: one clock is hit, then the shot goes out and the game ends. The clock must come
        // first, since the game is over after the miss.
        ms.canShoot = false;
        ms.ClockTriggerOnEnter(ms.clocksObjArray[0]!);
        ms.OutTriggerOnEnter();
        Assert.True(g.Host.RunUntil(() => ms.curScreen == Parda.GameOver, 5f));
        Assert.Equal(int.MaxValue, ms.totalInfiGamesPlayed);
        Assert.Equal(int.MaxValue, ms.totalClocksShot);
        // The stored number is checked as well as the field, since a wrapped value in the store
        // would come back at the next start.
        Assert.Equal(int.MaxValue, g.Runtime.Prefs.GetInt(Keys.TotalInfiGamesPlayed));
    }

    private static SaveNotice Notice(GameHost g) => g.Host.Find(ScenePaths.SaveNotice).GetRequiredComponent<SaveNotice>();

    /// <summary>
    /// Joins title and detail with a slash so that one comparison covers both lines of the notice.
    /// </summary>
    private static string NoticeText(GameHost g) =>
        g.Host.Find(ScenePaths.SaveNoticeTitle).GetRequiredComponent<Text>().text + " / "
        + g.Host.Find(ScenePaths.SaveNoticeDetail).GetRequiredComponent<Text>().text;

    /// <summary>A store whose every write fails, the way a full disk does.</summary>
    private sealed class FullStorage : IPrefsStorage
    {
        /// <summary>
        /// Lets the test prove that a save was really tried. Without that, a missing notice and a
        /// missing save would look the same.
        /// </summary>
        public int Attempts { get; private set; }
        /// <summary>
        /// A start counter of 4 makes this a returning player, so the menu comes up without the
        /// first-start tutorial.
        /// </summary>
        public Dictionary<string, PrefValue> Load(Logger log) => new() { [Keys.StartupCounter] = PrefValue.Of(4) };

        /// <summary>
        /// Reports failure through the return value and the error text, and does not throw.
        /// </summary>
        public bool Save(IReadOnlyDictionary<string, PrefValue> values, out string? error)
        {
            Attempts++;
            // The part in brackets, with the path, is for the log. The test expects the player to
            // see just the words before it, in capitals.
            error = "the disk is full (/data/prefs.json: No space left on device)";
            return false;
        }
    }

    [Fact]
    public void When_saves_fail_the_player_is_told_once_and_why()
    {
        var storage = new FullStorage();
        using var g = new GameHost(new HeadlessOptions { Storage = storage });
        var notice = Notice(g);
        Assert.True(storage.Attempts > 0, "the start counter was never written");
        Assert.True(notice.Showing);
        Assert.Equal("PROGRESS  IS  NOT  BEING  SAVED / THE DISK IS FULL", NoticeText(g));
        Assert.Single(g.Host.LogLines, l => l.Contains("could not be saved", StringComparison.Ordinal));

        // Eight seconds outlast the notice. Entering a game and going back afterwards must not
        // bring it up a second time.
        g.Host.RunSeconds(8f);
        Assert.False(notice.Showing);
        g.Go(ScenePaths.MainMenu.InfiniteModeBtn);
        g.Back();
        g.Host.RunSeconds(8f);
        Assert.False(notice.Showing);
    }

    [Fact]
    public void An_unreadable_file_is_named_on_the_main_menu_and_nothing_is_saved_over_it()
    {
        // Declared before the host, so the folder is deleted after the host has closed.
        using var dir = new TempDir();
        string file = Path.Combine(dir.Path, JsonFilePrefsStorage.FileName);
        File.WriteAllText(file, """{"startupCounter":{"int":40},"bestInfiScore":{"int":77}}""");
        // The file exists and holds good JSON, but opening it for reading throws. That sets this
        // case apart from a missing file, where starting fresh and saving is right.
        var storage = new JsonFilePrefsStorage(dir.Path, files: new RefusingReads());
        // The loading screen is kept here, because the test also checks that the notice does not
        // appear during it.
        using (var g = new GameHost(new HeadlessOptions { Storage = storage }, skipLoading: false))
        {
            var notice = Notice(g);
            Assert.False(notice.Showing, "shown before the menu is up");
            g.RunPastLoading();
            // Read as empty, this is a first start: the tutorial comes first, the notice with the menu.
            Assert.Equal(Parda.Tutorial1, g.Main.curScreen);
            g.Host.RunSeconds(1f);
            Assert.False(notice.Showing, "shown over the tutorial");
            g.Main.ExitTutorial();
            g.SettleScreens();
            // The notice is held back until the tutorial has been left, so it gets a short time to
            // appear.
            Assert.True(g.Host.RunUntil(() => notice.Showing, 2f));
            Assert.Equal("SAVED  PROGRESS  COULD  NOT  BE  READ / STARTED FRESH; THE FILE IS LEFT AS IT IS", NoticeText(g));
            g.Host.RunSeconds(8f);
            Assert.False(notice.Showing);
        }
        // Compares the whole text after the session has ended. Saving the fresh state would have
        // replaced 40 starts and a best score of 77.
        Assert.Equal("""{"startupCounter":{"int":40},"bestInfiScore":{"int":77}}""", File.ReadAllText(file));
    }

    /// <summary>
    /// Overrides reading alone; other file operations keep the behaviour of the base class, so a
    /// write over the file would really happen and be noticed.
    /// </summary>
    private sealed class RefusingReads : FileLayer
    {
        public override Stream? OpenRead(string path) => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
    }

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = HeadlessHost.CreateTempFolder();
        /// <summary>
        /// Deletes the folder with its contents, so anything that holds a file open in it must be
        /// closed earlier.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, true);
    }

    [Fact]
    public void Lines_logged_before_the_controller_exists_reach_the_log_file()
    {
        using var dir = new TempDir();
        using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = dir.Path }))
        {
            // Boot-time lines: the runtime exists, the main scene and its controller do not yet.
            ZTUtils.DebugLog(host.Runtime.Log, "said at boot", ZTUtils.LogType.Normal);
            // A second line of another type shows that the type sets the prefix: Normal gives "ZT
            // Debug", Error gives "ZT Error".
            ZTUtils.DebugLog(host.Runtime.Log, "went wrong at boot", ZTUtils.LogType.Error);
            // The scene is registered and loaded only after both lines were logged, so they reach
            // the file only if logging does not depend on the scene's controller.
            host.Register(Scenes.MainScene.Name, Scenes.MainScene.Build);
            host.Load(Scenes.MainScene.Name);
            host.RunSeconds(1f);
        }
        string log = File.ReadAllText(System.IO.Path.Combine(dir.Path, "log.txt"));
        Assert.Contains("ZT Debug: said at boot", log, StringComparison.Ordinal);
        Assert.Contains("ZT Error: went wrong at boot", log, StringComparison.Ordinal);
    }
}
