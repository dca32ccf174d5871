/*
 * Times how soon a mouse or key press changes the window of the game and of the empty MonoGame
 * app, then compares how evenly the two loops run. Run publishes both programs, picks a display,
 * learns the button positions from a headless copy of the game and takes the measurements one
 * after another in a temporary folder. MeasureEmpty and MeasureGame each start a real process,
 * find its window and hand every try to Press, whose result Record files in a Sample. In the game
 * a press must wait for a "ready" line, which StateLog picks out of the log the game writes while
 * it runs. Only the share of presses counted in SecondFrame decides between exit codes 0 and 1.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading;
using DialDash.Game;
using DialDash.Game.Scenes;

namespace DialDash.Benchmarks;

/// <summary>
/// Press to pixel, measured from outside as a player sees it: an XTest press, then the window polled with
/// XGetImage until the press's effect shows, in one process on one monotonic clock. The game is played in
/// infinite mode (the shot shows when the player's clock leaves); the reference is the empty MonoGame app's
/// press variant (its clear colour flips on the frame that sees a press). A second region that changes
/// every frame (the player's spinning hand; the empty app's strip) counts the frames presented between the
/// press and its effect. Then the loop's pacing over 30 s of infinite play from each program's own report.
/// The one gate is what load cannot move: in at least 90 % of presses the shot is in the first frame drawn
/// after the press, which is the first presented after it or, when the press came while a frame was being
/// drawn, the one after that (a frame under way cannot show it). Xvfb has no vsync and no compositor; the
/// figures say so.
/// </summary>
internal static class LatencySuite
{
    /// <summary>
    /// Width and Height must agree with Size: Size is what the programs are told, while these two
    /// place the hashed regions and turn y coordinates over. If only one changes, the probe watches
    /// the wrong pixels.
    /// </summary>
    private const int Width = 450, Height = 800;
    private const string Size = "450x800";
    /// <summary>
    /// A share of the recorded presses, not of those asked for; Record leaves out a press whose
    /// effect never showed.
    /// </summary>
    private const double FirstFrameShare = 0.9;
    private const double PacingSeconds = 30;
    /// <summary>
    /// The X keysym of the space bar, passed to the probe for the key half of the presses.
    /// </summary>
    private const ulong Space = 0x20;

    /// <summary>
    /// The results of one program. Times are kept per device, the counts cover both devices
    /// together. SecondFrame includes FirstFrame: with 60 presses at 0 earlier frames, 33 at one
    /// and 7 at more, FirstFrame is 60, SecondFrame 93 and Count 100.
    /// </summary>
    private sealed class Sample
    {
        public readonly List<double> Mouse = new(), Key = new();
        public int FirstFrame, SecondFrame, Count;
        public double AllMedian => Median(Concat());
        /// <summary>
        /// Builds a new list on each call, so a caller may sort or extend it without touching Mouse
        /// or Key.
        /// </summary>
        public List<double> Concat()
        {
            var all = new List<double>(Mouse);
            all.AddRange(Key);
            return all;
        }
    }

    /// <summary>
    /// Returns 0 when the gate is met, 1 when it is missed, and 2 when the arguments are wrong or
    /// something the run needs (repository, published programs, display, XTest) is not there.
    /// </summary>
    public static int Run(string[] args)
    {
        int presses = 100;
        for (int i = 0; i < args.Length; i++)
        {
            // The number is consumed by ++i inside the condition, so a value that does not parse
            // or is under 10 drops to the usage text. "--presses 5" therefore ends with 2 and does
            // not run with the default of 100.
            if (args[i] == "--presses" && i + 1 < args.Length && int.TryParse(args[++i], out int n) && n >= 10) presses = n;
            else
            {
                Console.Error.WriteLine("latency options: [--presses N]   (N presses of each program, half mouse, half key; at least 10)");
                return 2;
            }
        }
        var root = BenchProcess.Repository("latency");
        if (root == null) return 2;
        if (BenchProcess.PublishGameAndEmptyApp(root, "latency") is not { } published) return 2;
        var (game, empty) = published;
        string? display = BenchProcess.DisplayOrXvfb("latency", out var xvfb);
        if (display == null) return 2;
        // Ten characters of a fresh GUID keep the logs, reports and save data of two runs at the
        // same time apart.
        var temp = Path.Combine(Path.GetTempPath(), "dialdash-latency-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(temp);
        // Everything from here on runs under the finally below, so an early return also ends the
        // virtual display and removes the folder.
        try
        {
            using var probe = XProbe.Open(display);
            if (probe == null)
            {
                Console.Error.WriteLine($"latency: {display} cannot be reached, or it has no XTest extension");
                return 2;
            }
            string alsoft = Path.Combine(temp, "alsoft.conf");
            // OpenAL Soft's wave driver writes the sound to a file, so the programs play their
            // audio without needing a sound device. ALSOFT_CONF below points them to this file.
            File.WriteAllText(alsoft, $"[general]\ndrivers=wave\n[wave]\nfile={Path.Combine(temp, "out.wav")}\n");
            var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["ALSOFT_CONF"] = alsoft };
            string data = Path.Combine(temp, "data");
            // Past the first start's tutorial, so the menu is the first screen.
            BenchProcess.Exec("dotnet", [game, "--data-dir", data, "--size", Size, "--quit-after", "9"], env);
            // Done before any window opens: the positions come from a headless run at the same
            // size, so the real game can be clicked by coordinates alone.
            var buttons = Buttons();
            // A fixed seed gives the same series of waits on each run of the suite. The empty app
            // draws from it first and the game goes on from there, so their order is part of that
            // series.
            var rng = new Random(29);

            Console.WriteLine($"latency: {presses} presses of each program on {display} ({Size}), then {PacingSeconds:0} s of play for the pacing");
            var emptyRun = MeasureEmpty(probe, empty, env, presses, rng);
            var gameRun = MeasureGame(probe, game, data, env, presses, rng, buttons, temp);
            var gamePacing = Pacing(game, ["--data-dir", data, "--bot", "infinite"], env, temp);
            // Runs the same --press variant of the empty app that the latency figures use.
            var emptyPacing = Pacing(empty, ["--press"], env, temp);

            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine();
            Console.WriteLine($"{"press to pixel, ms",-44}{"median",9}{"p95",9}{"max",9}{"n",6}{"in 1st frame",13}");
            // A share of -1 leaves the last column blank, because the frame counts are not kept
            // per device.
            Row("empty MonoGame app, mouse", emptyRun.Mouse, -1);
            Row("empty MonoGame app, key", emptyRun.Key, -1);
            Row("empty MonoGame app, both", emptyRun.Concat(), emptyRun.Count > 0 ? emptyRun.FirstFrame / (double)emptyRun.Count : double.NaN);
            Row("game, infinite play, mouse (the shot shows)", gameRun.Mouse, -1);
            Row("game, infinite play, key (the shot shows)", gameRun.Key, -1);
            // The stricter share, with no frame presented between press and effect. It is printed
            // for information; the gate uses drawnAfter, which also accepts one such frame.
            double share = gameRun.Count > 0 ? gameRun.FirstFrame / (double)gameRun.Count : double.NaN;
            double drawnAfter = gameRun.Count > 0 ? gameRun.SecondFrame / (double)gameRun.Count : double.NaN;
            Row("game, infinite play, both", gameRun.Concat(), share);
            // A ratio under 1 means the game shows its press sooner than the empty app. The
            // targets printed next to the ratios are for the reader and do not touch the exit
            // code.
            double ratio = gameRun.AllMedian / emptyRun.AllMedian;
            double p95 = Quantile(gameRun.Concat(), 0.95) / Quantile(emptyRun.Concat(), 0.95);
            Console.WriteLine(string.Create(inv, $"game / empty app: median {ratio:0.00} x (target <= 0.5, with the wait for input <= 0.15), p95 {p95:0.00} x (target <= 0.6)"));
            Console.WriteLine();
            Console.WriteLine($"{"loop pacing, " + PacingSeconds.ToString("0", inv) + " s",-44}{"median",9}{"p99",9}{"max",9}{">25 ms",8}{"turns",8}");
            PacingRow("empty MonoGame app (fixed step)", emptyPacing);
            PacingRow("game, infinite play (bot)", gamePacing);
            // A pacing run that failed has an empty dictionary, so its figure becomes NaN and so
            // does the ratio, and the report is still printed to the end.
            double p99Ratio = gamePacing.GetValueOrDefault("frame_interval_p99_ms", double.NaN) / emptyPacing.GetValueOrDefault("frame_interval_p99_ms", double.NaN);
            Console.WriteLine(string.Create(inv, $"game / empty app: p99 {p99Ratio:0.00} x (target <= 1.1)"));
            Console.WriteLine("Xvfb: no vsync and no compositor; on a real display a frame waits for the next refresh as well.");
            // With no recorded press the share is NaN and the gate is missed, so a run that
            // measured nothing cannot pass. With 100 recorded presses, 93 of them with at most one
            // earlier frame, 0.93 >= 0.9 meets it.
            bool met = !double.IsNaN(drawnAfter) && drawnAfter >= FirstFrameShare;
            Console.WriteLine(string.Create(inv, $"gate: the shot is in the first frame drawn after the press (at most the frame under way presented before it) in {drawnAfter * 100:0} % of presses (at least {FirstFrameShare * 100:0} %): {BenchProcess.Verdict(met)}"));
            return met ? 0 : 1;
        }
        finally
        {
            // An Xvfb that is still running is killed and waited for before the folder goes.
            // Dispose alone would only let go of the handle and leave the server running.
            if (xvfb != null && !xvfb.HasExited)
            {
                xvfb.Kill();
                xvfb.WaitForExit();
            }
            xvfb?.Dispose();
            Directory.Delete(temp, true);
        }
    }

    private sealed record ButtonSpots((int X, int Y) Infinite, (int X, int Y) PlayAgain);

    /// <summary>Where the buttons the run needs lie in a window of the benchmark's size, top-left origin.</summary>
    private static ButtonSpots Buttons()
    {
        using var host = GameSuite.Start(null, Width, Height, startups: 5);
        host.RunSeconds(6f);
        // Read while the menu is showing and before the tap that leaves it.
        var infinite = Spot(host, ScenePaths.MainMenu.InfiniteModeBtn);
        host.TapObject(host.Find(ScenePaths.MainMenu.InfiniteModeBtn.Path));
        var ms = host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();
        // Waits up to 10 s of game time for the first moment a shot is accepted.
        host.RunUntil(() => ms.canShoot, 10f);
        // Shots until one leaves the field: the result screen.
        host.RunUntil(() =>
        {
            // Taps blindly at (225, 240) whenever a shot is allowed. Nothing aims, so sooner or
            // later a shot misses and the game over screen comes, which is the only place to find
            // the Play again button.
            if (ms.canShoot) host.Tap(Width / 2f, Height * 0.3f);
            return ms.curScreen == Parda.GameOver && !MainScript.bAnimateGui;
        }, 60f);
        // The condition above already waits for bAnimateGui to end; one more second passes before
        // the position is read, as it is read once and used for every restart.
        host.RunSeconds(1f);
        return new ButtonSpots(infinite, Spot(host, ScenePaths.GameOver.PlayAgainBtn));
    }

    /// <summary>
    /// Gives an object's centre of projection as window pixels. The host counts y from the bottom
    /// and X from the top, so y is turned over: 200 from the bottom becomes 800 - 200 = 600. An
    /// object that is not found gives (-1, -1).
    /// </summary>
    private static (int X, int Y) Spot(Engine.Headless.HeadlessHost host, ScenePath path)
    {
        var go = host.Scene.Find(path);
        if (go == null) return (-1, -1);
        var p = host.PixelOf(go);
        return ((int)p.X, Height - (int)p.Y);
    }

    /// <summary>
    /// Measures the reference. A window that is not found gives an empty Sample, whose medians and
    /// shares print as missing figures.
    /// </summary>
    private static Sample MeasureEmpty(XProbe probe, string empty, Dictionary<string, string?> env, int presses, Random rng)
    {
        var sample = new Sample();
        using var p = Start(empty, ["--size", Size, "--press", "--quit-after", "900"], env);
        ulong window = FindWindow(p, "Empty", env);
        if (window == 0)
        {
            Console.WriteLine("empty: its window was not found");
            return sample;
        }
        // Two seconds for the start to settle before the first press, so start-up work does not
        // land in the times.
        Thread.Sleep(2000);
        probe.MoveTo(window, Width / 2, Height / 2);
        for (int i = 0; i < presses; i++)
        {
            bool mouse = i % 2 == 0;
            // Waits 150 to 500 ms at random, so presses fall at varying points of a frame and do
            // not lock to the app's own rhythm.
            Thread.Sleep(TimeSpan.FromSeconds(0.15 + rng.NextDouble() * 0.35));
            // The effect: the clear colour in the middle; the frame counter: the strip at the top.
            var (ms, frames) = Press(probe, window, mouse, (Width / 2 - 8, Height / 2 - 8, 16, 16), (0, 0, 16, 4));
            Record(sample, mouse, ms, frames);
        }
        Stop(p);
        return sample;
    }

    /// <summary>
    /// Plays the real game through X input. Its log tells when a press can be made and where the
    /// face is, so the presses follow the play and not a fixed timetable.
    /// </summary>
    private static Sample MeasureGame(XProbe probe, string game, string data, Dictionary<string, string?> env, int presses, Random rng, ButtonSpots buttons, string temp)
    {
        var sample = new Sample();
        string stateLog = Path.Combine(temp, "state.log");
        File.Delete(stateLog);
        // A copy, because env is used again for the pacing runs, which should not write a state
        // log.
        var runEnv = new Dictionary<string, string?>(env) { ["DIALDASH_INPUT_LOG"] = stateLog };
        using var p = Start(game, ["--data-dir", data, "--size", Size, "--quit-after", "1800"], runEnv);
        var log = new StateLog(stateLog);
        // The log is the sign that the menu is up; a window can exist well before it. The wait
        // ends after 40 s or when the process exits.
        if (log.WaitFor("screen " + ScenePaths.MainMenu.Screen.Path, p, 40) == null)
        {
            Console.WriteLine("game: the main menu never came in");
            Stop(p);
            return sample;
        }
        ulong window = FindWindow(p, "Dial Dash", env);
        if (window == 0)
        {
            Console.WriteLine("game: its window was not found");
            Stop(p);
            return sample;
        }
        Thread.Sleep(1500);
        Click(probe, window, buttons.Infinite);
        // Has no step in its header: i grows only after a press was made, so a detour through
        // another screen costs no press and the turns of mouse and key stay even.
        for (int i = 0; i < presses;)
        {
            // While it looks for the next "ready" line, the lines before it pass through the
            // callback, which answers the screens that stop play: Play again on the result screen,
            // a key press on the rating message. The 900 ms waits count towards the 12 s.
            string? ready = log.WaitFor("ready ", p, 12, line =>
            {
                if (line.EndsWith("screen " + ScenePaths.GameOver.Screen.Path, StringComparison.Ordinal))
                {
                    Thread.Sleep(900);
                    Click(probe, window, buttons.PlayAgain);
                }
                else if (line.EndsWith("screen " + ScenePaths.RateGameMsg.Screen.Path, StringComparison.Ordinal))
                {
                    Thread.Sleep(900);
                    probe.Key(0xff1b, true);
                    probe.Key(0xff1b, false);
                }
            });
            if (ready == null)
            {
                // Lost track (a screen the run does not know): back to the menu and in again.
                probe.Key(0xff1b, true);
                probe.Key(0xff1b, false);
                Thread.Sleep(1500);
                Click(probe, window, buttons.Infinite);
                // Tries the same i again, so this round is not counted as a press.
                continue;
            }
            // The line carries the face's centre x, its y from the bottom and its radius,
            // separated by spaces. The invariant culture keeps a decimal point readable on every
            // system.
            var f = ready[(ready.IndexOf("ready ", StringComparison.Ordinal) + 6)..].Split(' ');
            float x = float.Parse(f[0], CultureInfo.InvariantCulture), y = Height - float.Parse(f[1], CultureInfo.InvariantCulture);
            float r = float.Parse(f[2], CultureInfo.InvariantCulture);
            // The landing's pop ring and bounce are over by then; then a random phase in the frame.
            Thread.Sleep(TimeSpan.FromSeconds(0.6 + rng.NextDouble() * 0.35));
            bool mouse = i % 2 == 0;
            // Moved before each mouse press because a click on Play again leaves the pointer on
            // that button.
            if (mouse) probe.MoveTo(window, Width / 2, (int)(Height * 0.85));
            // The effect: a patch of the face's rim beyond the hand's reach; the frame counter: the hand's square.
            int rim = (int)(r * 0.93f);
            // For a face at (225, 400) with radius 100, rim is 93: the effect patch is 3 x 3
            // pixels at (317, 399) and the counter is the 120 x 120 square at (165, 340). The
            // hand's square ends 60 pixels from the centre, so the spinning hand cannot trip the
            // effect patch.
            var (ms, frames) = Press(probe, window, mouse, ((int)x + rim - 1, (int)y - 1, 3, 3), ((int)(x - r * 0.6f), (int)(y - r * 0.6f), (int)(r * 1.2f), (int)(r * 1.2f)));
            Record(sample, mouse, ms, frames);
            i++;
        }
        Stop(p);
        return sample;
    }

    /// <summary>One press: the milliseconds until <paramref name="effect"/> changed, and the frames <paramref name="counter"/> showed before.</summary>
    private static (double ms, int frames) Press(XProbe probe, ulong window, bool mouse, (int x, int y, int w, int h) effect, (int x, int y, int w, int h) counter)
    {
        // Both hashes are taken before the press, as they are what "changed" is measured against.
        // The effect is compared with a0 throughout, while b0 moves on with each new frame.
        ulong a0 = probe.Hash(window, effect.x, effect.y, effect.w, effect.h);
        ulong b0 = probe.Hash(window, counter.x, counter.y, counter.w, counter.h);
        if (mouse) probe.Button(true);
        else probe.Key(Space, true);
        // Starts once the press has been handed over, so the time leaves out the call that sends
        // it.
        var clock = Stopwatch.StartNew();
        int frames = 0;
        double ms = double.NaN;
        // Polls without sleeping, since a pause would be added to the measured time. After 500 ms
        // it gives up and ms stays NaN.
        while (clock.Elapsed.TotalMilliseconds < 500)
        {
            if (probe.Hash(window, effect.x, effect.y, effect.w, effect.h) != a0)
            {
                ms = clock.Elapsed.TotalMilliseconds;
                break;
            }
            ulong b = probe.Hash(window, counter.x, counter.y, counter.w, counter.h);
            if (b != b0)
            {
                // The new picture becomes the reference, so the same frame is not counted again on
                // the next poll.
                b0 = b;
                // A frame that shows the effect too is the effect's, not one before it.
                if (probe.Hash(window, effect.x, effect.y, effect.w, effect.h) != a0)
                {
                    ms = clock.Elapsed.TotalMilliseconds;
                    break;
                }
                frames++;
            }
        }
        // Released on the time-out path too; a button or key left down would keep the next press
        // from being a new one.
        if (mouse) probe.Button(false);
        else probe.Key(Space, false);
        return (ms, frames);
    }

    private static void Record(Sample sample, bool mouse, double ms, int frames)
    {
        // NaN marks a press without a visible effect. It enters neither the times nor Count, so n
        // in the table can be lower than the number of presses.
        if (double.IsNaN(ms)) return;
        (mouse ? sample.Mouse : sample.Key).Add(ms);
        sample.Count++;
        // Zero earlier frames satisfies both tests, which makes SecondFrame the total of "at most
        // one" and never less than FirstFrame.
        if (frames == 0) sample.FirstFrame++;
        if (frames <= 1) sample.SecondFrame++;
    }

    /// <summary>
    /// Lets a program run alone and measure itself; nothing is probed from outside here. The report
    /// is named after the program, so the game's and the empty app's do not overwrite each other,
    /// and a failed run gives an empty dictionary.
    /// </summary>
    private static Dictionary<string, double> Pacing(string program, string[] args, Dictionary<string, string?> env, string temp)
    {
        string report = Path.Combine(temp, "pacing-" + Path.GetFileNameWithoutExtension(program) + ".txt");
        var all = new List<string> { program, "--size", Size, "--quit-after", (PacingSeconds + 6).ToString(CultureInfo.InvariantCulture), "--report", report };
        all.AddRange(args);
        if (BenchProcess.Exec("dotnet", all, env) != 0 || !File.Exists(report)) return new Dictionary<string, double>();
        return BenchProcess.ReadReport(report);
    }

    private static void Click(XProbe probe, ulong window, (int X, int Y) spot)
    {
        probe.MoveTo(window, spot.X, spot.Y);
        probe.Button(true);
        // Keeps the button down for 40 ms so that press and release do not reach the window
        // together.
        Thread.Sleep(40);
        probe.Button(false);
    }

    private static Process Start(string program, string[] args, Dictionary<string, string?> env)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in env) info.Environment[k] = v;
        var p = Process.Start(info)!;
        // Both streams are redirected and must be drained: a child that fills a pipe nobody reads
        // blocks on its next write. The handlers throw the text away.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static void Stop(Process p)
    {
        if (p.HasExited) return;
        // Ends the child's whole process tree and waits, so nothing of it competes with the next
        // program or still writes in the temporary folder.
        p.Kill(true);
        p.WaitForExit();
    }

    /// <summary>
    /// Asks xdotool for the window until it appears: up to 60 tries with 500 ms between them, so at
    /// least half a minute for a slow start. Returns 0 when the process exits, the tries run out or
    /// xdotool cannot be started.
    /// </summary>
    private static ulong FindWindow(Process p, string name, Dictionary<string, string?> env)
    {
        for (int attempt = 0; attempt < 60 && !p.HasExited; attempt++)
        {
            var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "search", "--pid", p.Id.ToString(CultureInfo.InvariantCulture), "--name", name }) info.ArgumentList.Add(a);
            foreach (var (k, v) in env) info.Environment[k] = v;
            try
            {
                using var x = Process.Start(info)!;
                // Read to the end before waiting, as waiting first could block on a full pipe.
                string output = x.StandardOutput.ReadToEnd();
                x.WaitForExit();
                var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                // The first id listed is taken when there are several; an empty answer means not
                // yet, and the loop goes on.
                if (lines.Length > 0 && ulong.TryParse(lines[0], CultureInfo.InvariantCulture, out ulong id)) return id;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return 0;
            }
            Thread.Sleep(500);
        }
        return 0;
    }

    /// <summary>The game's state log read as it grows.</summary>
    private sealed class StateLog(string path)
    {
        /// <summary>
        /// How far the file has been consumed, in bytes, and always just past a line break.
        /// </summary>
        private long _offset;

        /// <summary>The next line containing <paramref name="text"/>; every line before it goes to <paramref name="seen"/>; null on time-out.</summary>
        public string? WaitFor(string text, Process p, double seconds, Action<string>? seen = null)
        {
            var clock = Stopwatch.StartNew();
            // Also ends when the process exits, so null can mean a dead program as well as a
            // time-out.
            while (clock.Elapsed.TotalSeconds < seconds && !p.HasExited)
            {
                foreach (var line in ReadNew())
                {
                    if (line.Contains(text, StringComparison.Ordinal)) return line;
                    seen?.Invoke(line);
                }
                Thread.Sleep(5);
            }
            return null;
        }

        private List<string> ReadNew()
        {
            var lines = new List<string>();
            try
            {
                // Opened anew on each read and shared for writing and deleting, so the game can
                // keep its own handle on the file.
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (stream.Length <= _offset) return lines;
                stream.Seek(_offset, SeekOrigin.Begin);
                using var reader = new StreamReader(stream);
                string rest = reader.ReadToEnd();
                // Only whole lines are taken. From "ab\ncd" the line "ab" is returned and the
                // offset grows by 3; "cd" stays for a later read, when its line break has arrived.
                int end = rest.LastIndexOf('\n');
                if (end < 0) return lines;
                // Counted in UTF-8 bytes, since Seek works in bytes and a character outside ASCII
                // takes more than one.
                _offset += System.Text.Encoding.UTF8.GetByteCount(rest.AsSpan(0, end + 1));
                lines.AddRange(rest[..end].Split('\n'));
            }
            catch (IOException)
            {
                // Not written yet.
            }
            return lines;
        }
    }

    private static void Row(string name, List<double> values, double firstFrameShare)
    {
        var inv = CultureInfo.InvariantCulture;
        // Both -1 and NaN fail this test and leave the column blank.
        string share = firstFrameShare >= 0 ? string.Create(inv, $"{firstFrameShare * 100:0} %") : "";
        Console.WriteLine(string.Create(inv, $"{name,-44}{Median(values),9:0.0}{Quantile(values, 0.95),9:0.0}{Quantile(values, 1),9:0.0}{values.Count,6}{share,13}"));
    }

    private static void PacingRow(string name, Dictionary<string, double> r)
    {
        var inv = CultureInfo.InvariantCulture;
        // A field that the report lacks prints as NaN. The column widths repeat those of the
        // heading in Run and must change with it.
        Console.WriteLine(string.Create(inv, $"{name,-44}{r.GetValueOrDefault("frame_interval_median_ms", double.NaN),9:0.00}{r.GetValueOrDefault("frame_interval_p99_ms", double.NaN),9:0.00}{r.GetValueOrDefault("frame_interval_max_ms", double.NaN),9:0.00}{r.GetValueOrDefault("frame_intervals_over_25ms", double.NaN),8:0}{r.GetValueOrDefault("frame_intervals", double.NaN),8:0}"));
    }

    /// <summary>
    /// Works on a copy, so the caller's list keeps its order.
    /// </summary>
    private static double Median(List<double> values) => BenchProcess.Median(new List<double>(values));

    private static double Quantile(List<double> values, double q)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = new List<double>(values);
        sorted.Sort();
        // Nearest rank: the smallest value with at least q of the values at or below it. With 50
        // values and q = 0.95, 47.5 rounds up to 48 and index 47 is taken; q = 1 gives index 49,
        // the maximum. The clamp keeps q = 0 from giving -1.
        int i = Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1);
        return sorted[i];
    }
}
