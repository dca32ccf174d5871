/*
 * Measures levels by having a simulated player play them in the real game scene, and gathers clear
 * times, misses and timeouts in a SolveResult. Solve plays a level in this process. SolveMany
 * loops over Solve when one job is allowed; otherwise it writes the levels to a temporary file and
 * starts one child process per level. The child runs WorkerMain, which prints the result of Play
 * as a line from Encode, and the parent's RunWorker turns that line back with Decode. Both ways
 * end in Play with seeds made from the same seed and level number.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Text;
using System.Threading.Tasks;
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game;
using DialDash.Game.Scenes;

namespace DialDash.LevelTool;

/// <summary>
/// Plays levels through the game itself in the headless host: the level is started as the level
/// buttons start it, the player taps below the HUD band, and the game's own physics decides hits and
/// misses. The game keeps class-wide state, so one process plays one level at a time; levels are
/// spread over worker processes of this tool.
/// </summary>
public sealed class GameSolver(int jobs) : ISolver
{
    /// <summary>
    /// Limit for one run, measured on the game's clock and not in real time. A run that reaches it
    /// ends the play of that level.
    /// </summary>
    public const float Timeout = 120f;

    public string Kind => "game";

    public SolveResult Solve(LevelData.Level level, int runs, int seed)
    {
        // Going through the text form means the level is written and parsed just as it is for a
        // worker process.
        var single = LevelData.Parse(LevelFile.Text(new[] { level }), "level");
        return Play(single, level.number, runs, seed);
    }

    /// <summary>Every level, in worker processes when more than one job is allowed.</summary>
    public Dictionary<int, SolveResult> SolveMany(List<LevelData.Level> levels, int runs, int seed, Action<SolveResult>? done = null)
    {
        var map = new Dictionary<int, SolveResult>();
        if (jobs <= 1 || levels.Count <= 1)
        {
            foreach (var l in levels)
            {
                var r = Solve(l, runs, seed);
                map[l.number] = r;
                done?.Invoke(r);
            }
            return map;
        }
        // The random part keeps two copies of the tool running at once from writing to the same
        // file.
        string file = Path.Combine(Path.GetTempPath(), "dialdash-levels-" + Guid.NewGuid().ToString("N")[..12] + ".txt");
        File.WriteAllText(file, LevelFile.Text(levels));
        try
        {
            // Longer levels first, so the last worker to finish is not the one holding the biggest level.
            var order = new List<LevelData.Level>(levels);
            order.Sort((a, b) => b.clocks.Count.CompareTo(a.clocks.Count));
            // Each parallel body writes only its own slot, so no lock is needed; the dictionary is
            // filled after the loop has ended.
            var results = new SolveResult?[order.Count];
            try
            {
                Parallel.For(0, order.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs },
                    i =>
                    {
                        results[i] = RunWorker(file, order[i].number, runs, seed);
                        // Here the callback runs on the loop's threads, possibly several at once,
                        // so it must be thread-safe. In the one-job path it runs on the caller's
                        // thread.
                        done?.Invoke(results[i]!);
                    });
            }
            catch (AggregateException ex) when (ex.InnerException is IOException or FormatException)
            {
                // Parallel.For wraps what its bodies throw. The first inner exception is passed on
                // bare when a worker failed or gave an unreadable answer; other kinds stay
                // wrapped.
                throw ex.InnerException;
            }
            foreach (var r in results) map[r!.Level] = r;
        }
        finally
        {
            // Parallel.For returns only when its started bodies have ended, so no worker still
            // needs the file here, even after a failure.
            File.Delete(file);
        }
        return map;
    }

    private static SolveResult RunWorker(string file, int level, int runs, int seed)
    {
        var inv = CultureInfo.InvariantCulture;
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string self = Environment.ProcessPath ?? "dotnet";
        psi.FileName = self;
        // Under the dotnet host the process path is the host itself, which needs this assembly's
        // path as its first argument. A tool started from its own executable needs only the
        // options.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            psi.ArgumentList.Add(typeof(GameSolver).Assembly.Location);
        }
        foreach (var a in new[] { "--worker", "--file", file, "--levels", level.ToString(inv), "--runs", runs.ToString(inv), "--seed", seed.ToString(inv) })
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi) ?? throw new IOException("cannot start a worker process");
        // Both pipes must be drained together: if the child filled the error pipe while this side
        // waited for the end of its output, both would hang.
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new IOException($"the worker for level {level} failed: {errors.Result}");
        return Decode(output.Trim());
    }

    /// <summary>The worker's side: plays the levels named on its command line and prints one line each.</summary>
    public static int WorkerMain(Options o)
    {
        var data = LevelData.Parse(File.ReadAllText(o.File!), Path.GetFileName(o.File!));
        foreach (var level in data.Levels)
        {
            if (!o.Includes(level.number)) continue;
            Console.WriteLine(Encode(Play(data, level.number, o.Runs, o.Seed)));
        }
        return 0;
    }

    /// <summary>
    /// Writes five counts, the clear times, a bar, then the margins. Three runs of level 7, all
    /// missed, give "7 3 3 0 0 |". The "R" format and the invariant culture let Decode read back
    /// the same floats on any system language.
    /// </summary>
    private static string Encode(SolveResult r)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(r.Level.ToString(inv)).Append(' ').Append(r.Runs.ToString(inv)).Append(' ')
            .Append(r.Misses.ToString(inv)).Append(' ').Append(r.Timeouts.ToString(inv)).Append(' ').Append(r.StarsSeen.ToString(inv));
        foreach (var t in r.ClearTimes) sb.Append(' ').Append(t.ToString("R", inv));
        sb.Append(" |");
        foreach (var m in r.Margins) sb.Append(' ').Append(m.ToString("R", inv));
        return sb.ToString();
    }

    private static SolveResult Decode(string line)
    {
        var inv = CultureInfo.InvariantCulture;
        var halves = line.Split('|');
        var parts = halves[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // A level without clears is valid: five counts before the bar and nothing after it still
        // make two halves.
        if (parts.Length < 5 || halves.Length != 2) throw new FormatException($"a worker answered \"{line}\"");
        var times = new List<float>(parts.Length - 5);
        for (int i = 5; i < parts.Length; i++) times.Add(float.Parse(parts[i], inv));
        var margins = new List<float>(times.Count);
        foreach (var m in halves[1].Split(' ', StringSplitOptions.RemoveEmptyEntries)) margins.Add(float.Parse(m, inv));
        // The times pass through Sorted while the margins keep their order, so the same index in
        // both lists need not mean the same run.
        return new SolveResult
        {
            Level = int.Parse(parts[0], inv),
            Runs = int.Parse(parts[1], inv),
            Misses = int.Parse(parts[2], inv),
            Timeouts = int.Parse(parts[3], inv),
            StarsSeen = int.Parse(parts[4], inv),
            ClearTimes = SolveResult.Sorted(times),
            Margins = margins,
        };
    }

    /// <summary>Starts the game on a fresh store (past the first start, sound and music off) and plays one level many times.</summary>
    public static SolveResult Play(LevelData data, int number, int runs, int seed)
    {
        var level = data.Get(number) ?? throw new ArgumentException($"no level {number}");
        var storage = new MemoryPrefsStorage();
        storage.Save(new Dictionary<string, PrefValue>
        {
            [Keys.StartupCounter] = PrefValue.Of(5),
            [Keys.SoundEnabled] = PrefValue.Of(0),
            [Keys.MusicVol] = PrefValue.Of(0f),
        }, out _);
        // The game and the player get separate seeds, and neither depends on which process plays
        // the level or in what order.
        using var host = new HeadlessHost(new HeadlessOptions { Seed = Seeds.For(seed, number, 3), Storage = storage });
        GameContent.Install(host.Runtime, new LaunchOptions());
        host.Register(MainScene.Name, () => MainScene.Build(data));
        host.Load(GameContent.MainScene);
        var ms = host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();
        if (!host.RunUntil(() => ms.levelLoadingDone, 10f)) throw new InvalidOperationException("the game did not finish loading");

        var board = Board.From(level);
        var player = new SimPlayer(board, Seeds.For(seed, number, 1));
        var times = new List<float>(runs);
        var margins = new List<float>(runs);
        int misses = 0, timeouts = 0, stars = 0;
        float tapX = host.Options.ScreenWidth * 0.5f, tapY = host.Options.ScreenHeight * 0.05f;
        float dt = host.Options.FrameLength;
        var time = host.Runtime.Time;

        MainScript.gameMode = GAME_MODE.PROGRESS;
        ms.LoadProgressLevel(number);
        for (int run = 0; run < runs; run++)
        {
            if (run > 0)
            {
                // Only the first run starts through LoadProgressLevel; later ones replay from the
                // result screen, so the previous game must have reached it.
                if (!host.RunUntil(() => ms.curScreen == Parda.GameOver, 10f)) throw new InvalidOperationException("no result screen after a game");
                ms.OnClickPlayAgain();
            }
            // The game must also have cleared bGameComplete, or the loop below would end at once
            // on the previous run's result.
            if (!host.RunUntil(() => ms.canShoot && ms.curScreen == Parda.InGame && !ms.bGameComplete, 10f))
            {
                throw new InvalidOperationException($"level {number} never let the player shoot");
            }
            player.NewRun();
            player.Landed(time.time);
            // Starts true because Landed has just been called for the first clock; later calls
            // come when canShoot turns from false to true.
            bool wasReady = true;
            float giveUp = time.time + Timeout;
            float lastLook = time.time;
            while (!ms.bGameComplete && time.time < giveUp)
            {
                lastLook = time.time;
                SyncLive(board, ms);
                if (ms.canShoot)
                {
                    if (!wasReady) player.Landed(time.time);
                    float speed = ms.currentHandRotSpeed;
                    // The hand's angle one frame ahead, matching the time passed to ShouldFire. At
                    // 90 degrees per second and 60 frames per second, 30 becomes 31.5. The sum is
                    // not wrapped to 0 to 360.
                    float next = ms.currentClockHandRectTrans.eulerAngles.Z + speed * dt;
                    if (player.ShouldFire(time.time + dt, ms.currentClockRectTrans.anchoredPosition, next, speed, dt)) host.Tap(tapX, tapY);
                }
                wasReady = ms.canShoot;
                host.Step();
            }
            if (!ms.bGameComplete)
            {
                timeouts++;
                // The game is not at its result screen, so no further run can start. Runs is cut
                // to those played, keeping it equal to clears, misses and timeouts together: a
                // timeout in the third run gives 3.
                runs = run + 1;
                break;
            }
            if (ms.progLevelSuccess)
            {
                times.Add(time.time - ms.gameStartTime);
                margins.Add(ms.gameStartTime - lastLook);
                if (ms.progModeFinishedBeforeStarTime) stars++;
            }
            else
            {
                misses++;
            }
        }
        return new SolveResult { Level = number, Runs = runs, ClearTimes = SolveResult.Sorted(times), Margins = margins, Misses = misses, Timeouts = timeouts, StarsSeen = stars };
    }

    /// <summary>
    /// The player sees what the game shows: targets taken down are gone, and a clock still growing in
    /// after the board's reveal is as small as it looks.
    /// </summary>
    private static void SyncLive(Board board, MainScript ms)
    {
        var clocks = ms.clocksProgModeObjArray;
        for (int i = 1; i < board.Count; i++)
        {
            // Relies on the board and the game's array using the same index for the same clock. A
            // slot that is missing, null or inactive counts as taken down.
            var c = i < clocks.Length ? clocks[i] : null;
            board.Live[i] = c != null && c.activeSelf;
            // Only the clock's radius shrinks with its scale; the bullet's is added whole. Clocks
            // that are gone keep their old value, which Field.FirstHit skips.
            if (board.Live[i]) board.Contacts[i] = Field.ContactRadius(c!.transform.localScale.X);
        }
        // The loop starts at 1, so index 0 is set here and is never a target.
        board.Live[0] = false;
    }
}
