using System;
using System.Diagnostics;
using System.Globalization;
using DialDash.Engine;
using DialDash.Game;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// How the start looked to a player, in seconds since the process began: the first splash frame on
/// screen, the main scene taking over, the menu without its loading overlay; and the longest frame of
/// the splash after its first, both from one frame on screen to the next and in the main thread's own work.
/// Measured until the menu shows, then nothing more is done.
/// </summary>
internal sealed class StartupTimes
{
    /// <summary>A splash frame later than this after the one before is a frame the player sees dropped.</summary>
    public const double SlowFrameMs = 50.0;

    private double _base;
    private long _baseTicks;
    private long _lastShown;
    private bool _done;
    private bool _ready;

    public double FirstSplashFrame { get; private set; } = -1;
    public double MainScene { get; private set; } = -1;
    public double Menu { get; private set; } = -1;

    /// <summary>True once the menu has shown without its loading overlay.</summary>
    public bool Done => _done;
    public int SplashFrames { get; private set; }
    public double LongestSplashGapMs { get; private set; }
    public double LongestSplashWorkMs { get; private set; }
    /// <summary>The main thread's longest frame from the hand-over to the menu (the scene's start-up, the art's upload).</summary>
    public double LongestOverlayWorkMs { get; private set; }

    /// <summary>Ties the frame clock to the process's start, <paramref name="now"/> being the local time; called once, before the first frame.</summary>
    public void Begin(DateTime now)
    {
        using var self = Process.GetCurrentProcess();
        _baseTicks = Stopwatch.GetTimestamp();
        _base = (now - self.StartTime).TotalSeconds;
    }

    /// <summary>The game says its menu is in, without its loading overlay; the next frame shown is the menu.</summary>
    public void GameReady() => _ready = true;

    /// <summary>A frame has been drawn; its work began at <paramref name="workStart"/>.</summary>
    public void Shown(Runtime runtime, long workStart)
    {
        if (_done) return;
        long now = Stopwatch.GetTimestamp();
        double t = _base + FramePacer.Seconds(_baseTicks, now);
        var scene = runtime.ActiveScene;
        if (scene?.name == GameContent.FirstScene)
        {
            double work = FramePacer.Seconds(workStart, now) * 1000.0;
            if (FirstSplashFrame < 0) FirstSplashFrame = t;
            else
            {
                double gap = FramePacer.Seconds(_lastShown, now) * 1000.0;
                LongestSplashGapMs = Math.Max(LongestSplashGapMs, gap);
                LongestSplashWorkMs = Math.Max(LongestSplashWorkMs, work);
                if (gap > SlowFrameMs) runtime.Log.Log(string.Create(CultureInfo.InvariantCulture, $"slow splash frame at {t:0.000} s: {gap:0.0} ms apart, {work:0.0} ms of work"));
            }
            SplashFrames++;
        }
        else if (scene?.name == GameContent.MainScene)
        {
            if (MainScene < 0) MainScene = t;
            LongestOverlayWorkMs = Math.Max(LongestOverlayWorkMs, FramePacer.Seconds(workStart, now) * 1000.0);
            if (_ready)
            {
                Menu = t;
                _done = true;
                runtime.Log.Log(Summary());
            }
        }
        _lastShown = now;
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"start-up: first splash frame {FirstSplashFrame:0.000} s, main scene {MainScene:0.000} s, menu {Menu:0.000} s after launch; " +
        $"longest splash frame {LongestSplashGapMs:0.0} ms apart, {LongestSplashWorkMs:0.0} ms of work ({SplashFrames} frames); " +
        $"longest frame after the hand-over {LongestOverlayWorkMs:0.0} ms of work");

    /// <summary>Adds the figures to a run report.</summary>
    public void Append(RunReport r)
    {
        r.Add("splash_first_frame_seconds", FirstSplashFrame, "0.000");
        r.Add("main_scene_seconds", MainScene, "0.000");
        r.Add("menu_seconds", Menu, "0.000");
        r.Add("splash_frames", SplashFrames);
        r.Add("splash_longest_gap_ms", LongestSplashGapMs, "0.0");
        r.Add("splash_longest_work_ms", LongestSplashWorkMs, "0.0");
        r.Add("handover_longest_work_ms", LongestOverlayWorkMs, "0.0");
    }
}
