using System.Globalization;
using System.Runtime.InteropServices;
using DialDash.Engine;
using DialDash.Game.Replays;
using DialDash.Game.Scenes;

namespace DialDash.Game;

/// <summary>
/// Recording every run and playing runs back. A run is recorded from the frame its board's reveal
/// begins: that frame's game clock and player's hand, then each frame's length and what the player did
/// in it. Before the reveal every run draws from a seed of its own, so the board, the clocks' speeds and
/// every later draw follow from the seed alone. A replay builds the same board from the same seed, puts
/// the clock and the hand where they were, and runs the recorded frames with the recorded presses in
/// place of the player's; nothing is stored and no counter moves while it plays.
/// </summary>
public sealed partial class MainScript
{
    /// <summary>The platform a recording names: a replay from another one is played, and trusted only if it ends alike.</summary>
    public static readonly string RunPlatform = RuntimeInformation.RuntimeIdentifier;

    private readonly RunRecorder _recorder = new();
    private ReplayPlayer? _player;
    private ReplayShelf? _shelf;
    private bool _revealBegan;
    private bool _replayFrame;
    private float _clearSeconds;
    private ReplayShelf.Kept _lastKept;

    // What a replay leaves as it found it.
    private Parda _watchReturn;
    private double _watchClock;
    private GAME_MODE _watchMode;
    private int _watchLevel;
    private ResultLook _watchResult;
    private bool _watchLevelMode;

    private GameObject _replayRoot = null!;
    private GameObject _replayBar = null!;
    private Text _replayCaption = null!;
    private Text _replaySpeedText = null!;
    private Image _replayPauseIcon = null!;
    private Text _gmOverRecordText = null!;
    private GameObject _gmOverWatchBtn = null!;
    private GameObject _statsWatchBtn = null!;
    private GameObject _levelWatchHint = null!;
    private Text[] _levelBestTexts = System.Array.Empty<Text>();

    /// <summary>A replay is playing (or over, its controls still up).</summary>
    public bool Watching => _player != null;

    /// <summary>The replay playing, for tests and the headless check.</summary>
    public ReplayPlayer? Player => _player;

    /// <summary>The shelf of kept replays and records.</summary>
    public ReplayShelf Shelf => _shelf ??= new ReplayShelf(Runtime.Files, m => ZTUtils.DebugLog(Debug, m, ZTUtils.LogType.Error), () => Application.Now);

    /// <summary>The last run's recording, once it ended; for tests.</summary>
    public RunRecording? LastRecording => _recorder.Snapshot();

    /// <summary>Told of each finished recording; for tests and the bots' soak.</summary>
    public System.Action<RunRecording>? RunRecorded { get; set; }

    private readonly record struct ResultLook(string Big, string Medium, string Small, string StarText, string Record,
        bool NewBest, bool Win, bool StarParent, bool Star, bool Watch);

    private void ReplayInit()
    {
        Shelf.Load();
        _replayRoot = Scene.FindRequired(ScenePaths.Replay.Root);
        _replayBar = Scene.FindRequired(ScenePaths.Replay.Bar);
        _replayCaption = Scene.FindRequired(ScenePaths.Replay.Caption).GetRequiredComponent<Text>();
        _replaySpeedText = Scene.FindRequired(ScenePaths.Replay.SpeedText).GetRequiredComponent<Text>();
        _replayPauseIcon = Scene.FindRequired(ScenePaths.Replay.PauseIcon).GetRequiredComponent<Image>();
        _gmOverRecordText = Scene.FindRequired(ScenePaths.GameOver.RecordText).GetRequiredComponent<Text>();
        _gmOverWatchBtn = Scene.FindRequired(ScenePaths.GameOver.WatchBtn);
        _statsWatchBtn = Scene.FindRequired(ScenePaths.Stats.WatchBtn);
        _levelWatchHint = Scene.FindRequired(ScenePaths.SelectLevel.WatchHint);
        _levelBestTexts = new Text[ScenePaths.SelectLevel.LevelBests.Length];
        for (int i = 0; i < _levelBestTexts.Length; i++) _levelBestTexts[i] = Scene.FindRequired(ScenePaths.SelectLevel.LevelBests[i]).GetRequiredComponent<Text>();
        OnClick(ScenePaths.GameOver.WatchBtn, WatchLastRun);
        OnClick(ScenePaths.Stats.WatchBtn, WatchBestInfinite);
        OnClick(ScenePaths.SelectLevel.WatchBtn, ToggleLevelWatch);
        OnClick(ScenePaths.Replay.BackBtn, StopWatching);
        OnClick(ScenePaths.Replay.RestartBtn, RestartReplay);
        OnClick(ScenePaths.Replay.PauseBtn, ToggleReplayPause);
        OnClick(ScenePaths.Replay.SpeedBtn, () => StepReplaySpeed(1, wrap: true));
        _replayRoot.SetActive(false);
        _gmOverRecordText.text = "";
        _gmOverWatchBtn.SetActive(false);
        _levelWatchHint.SetActive(false);
        UpdateRecordViews(-1);
        for (int i = 0; i < _levelBestTexts.Length; i++) UpdateRecordViews(i);
    }

    /// <summary>A level's best time on its button (none for -1), and the watch buttons that have something to play.</summary>
    private void UpdateRecordViews(int level)
    {
        var records = Shelf.Records;
        if (level >= 0 && level < _levelBestTexts.Length)
        {
            int ms = records.BestClear(level);
            _levelBestTexts[level].text = ms < 0 ? "" : RecordTexts.ClearTime(ms);
        }
        _statsWatchBtn.SetActive(records.BestInfinite >= 0);
    }

    /// <summary>A level button: plays the level, or in watch mode plays its best clear.</summary>
    public void OnLevelButton(int level)
    {
        if (!_watchLevelMode)
        {
            LoadProgressLevel(level);
            return;
        }
        if (Shelf.Records.BestClear(level) < 0) return;
        Watch(ReplayShelf.LevelName(level), Parda.SelectLevel);
    }

    private void ToggleLevelWatch()
    {
        _watchLevelMode = !_watchLevelMode;
        _levelWatchHint.SetActive(_watchLevelMode);
    }

    public void WatchLastRun() => Watch(ReplayShelf.LastName, Parda.GameOver);

    public void WatchBestInfinite() => Watch(ReplayShelf.BestInfiniteName, Parda.Stats);

    private void Watch(string name, Parda from)
    {
        if (_player != null || bAnimateGui) return;
        var run = Shelf.Open(name, out string error);
        if (run == null)
        {
            ZTUtils.DebugLog(Debug, "replay " + name + " cannot be played: " + error, ZTUtils.LogType.Error);
            MessageBoxShow(1, "THIS REPLAY CANNOT BE PLAYED: " + error.ToUpperInvariant(), null, null);
            return;
        }
        WatchRecording(run, from);
    }

    /// <summary>Plays <paramref name="run"/> in the game's scene; back returns to <paramref name="from"/>.</summary>
    public bool WatchRecording(RunRecording run, Parda from)
    {
        if (_player != null) return false;
        _recorder.Cancel();
        _watchReturn = from;
        _watchClock = Time.timeAsDouble;
        _watchMode = gameMode;
        _watchLevel = progModeCurLevel;
        _watchResult = SaveResultLook();
        PlayerPrefs.Hold();
        if (!StartReplay(run))
        {
            PlayerPrefs.Release();
            return false;
        }
        return true;
    }

    private bool StartReplay(RunRecording run)
    {
        if (run.Mode == GAME_MODE.PROGRESS && !TakeLevelLayout(run.Level)) return false;
        CancelInvoke(nameof(GOverWithLoading));
        CancelInvoke(nameof(LoadingFinished));
        _player = new ReplayPlayer(run);
        Runtime.FrameDriver = _player;
        gameMode = run.Mode;
        Time.timeScale = 1f;
        bGamePaused = false;
        tutorialBtn.SetActive(false);
        StartNewGame();
        SwitchScreen(Parda.InGame);
        DoThisAfterAnim(BeginRevealAction);
        _replayRoot.SetActive(true);
        _replayRoot.transform.SetAsLastSibling();
        _replayBar.SetActive(true);
        var inv = CultureInfo.InvariantCulture;
        _replayCaption.text = "REPLAY  " + (run.Mode == GAME_MODE.INFINITE ? "INFINITE"
            : run.Level >= TOTAL_LEVELS ? "HIDDEN LEVEL" : "LEVEL " + (run.Level + 1).ToString(inv));
        UpdateReplayBar();
        SetMusicVol(musicVolMultiplierInGame);
        Runtime.StateLog?.Invoke("replay " + run.Result.Describe(run.Mode));
        return true;
    }

    private void RestartReplay()
    {
        var player = _player;
        if (player == null || (bAnimateGui && !player.Started)) return;
        var run = player.Recording;
        ClearReplayGame();
        _player = null;
        StartReplay(run);
    }

    /// <summary>Back from a replay: everything as it was before it, on the screen it was started from.</summary>
    public void StopWatching()
    {
        if (_player == null) return;
        ClearReplayGame();
        _player = null;
        Runtime.FrameDriver = null;
        Runtime.SetGameClock(_watchClock);
        gameMode = _watchMode;
        progModeCurLevel = _watchLevel;
        PlayerPrefs.Release();
        _replayRoot.SetActive(false);
        RestoreResultLook(_watchResult);
        tutorialBtn.SetActive(true);
        SetMusicVol(musicVolMultiplierMenu);
        SwitchScreen(_watchReturn);
        if (_watchReturn == Parda.SelectLevel) gameNameTargetPos = 1f;
    }

    private void ClearReplayGame()
    {
        CancelInvoke(nameof(LevelComingAnimInvoke));
        CancelInvoke(nameof(GOverWithLoading));
        CancelInvoke(nameof(LoadingFinished));
        _afterLoading = null;
        whatToDoAfterMenuAnim = null;
        canShoot = false;
        bulletTrailParticle.Stop();
        ParkBulletOffField();
        shotFeel.Clear();
        bGamePaused = false;
        bGameComplete = false;
        Time.timeScale = 1f;
    }

    private System.Action? _beginReveal;
    private System.Action BeginRevealAction => _beginReveal ??= BeginReveal;

    /// <summary>The board's reveal: the recorded part of a run begins here.</summary>
    private void BeginReveal()
    {
        // Whatever fraction of a physics step was waiting is dropped, so the run's steps fall alike every time.
        Scene.Physics.ResetStepPhase();
        var player = _player;
        if (player != null)
        {
            Runtime.SetGameClock(player.Recording.StartClock);
            Random.SetState(player.Recording.RevealSeed0, player.Recording.RevealSeed1);
            player.Start();
        }
        else
        {
            var reveal = Random.State;
            _recorder.Begin(new RunHeader(gameMode, gameMode == GAME_MODE.PROGRESS ? progModeCurLevel : 0, _runSeed.S0, _runSeed.S1,
                reveal.S0, reveal.S1, Screen.width, Screen.height, Time.timeAsDouble));
        }
        _revealBegan = true;
        StartLevelComingAnim();
        SettleHiddenClocks(clocksProgModeObjArray);
        SettleHiddenClocks(clocksObjArray);
    }

    /// <summary>
    /// The target clocks, just hidden for the reveal, as a fresh clone of the template is: their hands and
    /// their growth do not keep what the screens' slide gave them, which lasts as long as the host's frames make it.
    /// </summary>
    private void SettleHiddenClocks(GameObject?[] clocks)
    {
        _templateHand ??= defaultClockObj.transform.Find("Hand");
        for (int i = 0; i < clocks.Length; i++)
        {
            var c = clocks[i];
            if (c == null || !c.IsAlive || c.activeSelf) continue;
            var script = c.GetComponent<clockScript>();
            if (script == null) continue;
            var hand = script.handRectTransform ?? c.transform.Find(ScenePaths.ClockHand);
            if (hand != null && _templateHand != null) hand.localEulerAngles = _templateHand.localEulerAngles;
            script.animVel = 0f;
            script.animValue = 0f;
        }
    }

    private (ulong S0, ulong S1) _runSeed;
    private int _bestLineScore = -1;
    private string? _bestLine;

    /// <summary>
    /// Where the game's random sequence stands as a run begins is the run's seed: a recording keeps it,
    /// a replay puts the sequence back there, so every draw of the run comes out the same.
    /// </summary>
    private void SeedRun()
    {
        _recorder.Cancel();
        if (_player != null) Random.SetState(_player.Recording.Seed0, _player.Recording.Seed1);
        _runSeed = Random.State;
    }

    /// <summary>The first thing of every frame's update: the frame's length for the recording, or the replay's frame taken.</summary>
    private void RunFrameBegin()
    {
        var player = _player;
        if (player == null)
        {
            if (_recorder.Active) _recorder.Frame(Time.unscaledDeltaTime);
            return;
        }
        _replayFrame = player.TakeFrame();
        if (!_replayFrame && player.Started && player.Exhausted && !player.Ended)
        {
            // The recorded frames ran out before the run ended here: this build plays it differently.
            bGameComplete = true;
            canShoot = false;
            ParkBulletOffField();
            EndReplay(CurrentRunResult());
        }
    }

    /// <summary>The last thing of every frame's update.</summary>
    private void RunFrameEnd()
    {
        if (_revealBegan)
        {
            _revealBegan = false;
            // Taken after this frame's turn of the hand, so a replay needs no length of this frame.
            if (_player != null)
            {
                currentClockHandRectTrans.SetEulerAnglesZ(_player.Recording.HandAngle);
                currentHandRotSpeed = _player.Recording.HandSpeed;
            }
            else
            {
                _recorder.StartHand(currentClockHandRectTrans.eulerAngles.Z, currentHandRotSpeed);
            }
        }
        if (_player != null) UpdateReplayBar();
    }

    /// <summary>A recorded pause or resume due in this frame (in play, where the keys would have done it).</summary>
    private void ApplyReplayEvents()
    {
        var player = _player!;
        if (!_replayFrame) return;
        while (!player.NextIs(RunEventKind.Shot) && player.NextEvent(out var e))
        {
            switch (e.Kind)
            {
                case RunEventKind.Pause:
                    PauseGameFunction();
                    break;
                case RunEventKind.ResumeAsked:
                    SwitchScreen(Parda.InGame);
                    DoThisAfterAnim(ResumeAfterAnimAction);
                    break;
                case RunEventKind.OutsideDraw:
                    _ = Random.Range(0, 2);
                    break;
                case RunEventKind.Resumed:
                    if (curScreen != Parda.InGame) ShowScreenNow(Parda.InGame);
                    ResumeGameFunction();
                    break;
            }
        }
    }

    /// <summary>Whether a recorded shot is due in this frame, and its press's time; one that cannot fire here is dropped.</summary>
    private bool TakeReplayShot(out double pressTime)
    {
        var player = _player!;
        pressTime = double.NaN;
        if (!_replayFrame || !player.NextIs(RunEventKind.Shot)) return false;
        player.NextEvent(out var e);
        pressTime = Time.realtimeSinceStartupAsDouble - e.Age;
        return true;
    }

    /// <summary>
    /// A draw from the game's sequence that the run's rules do not make (a music track, a theme): during a
    /// recording it is noted, so the replay draws in the same frame; during a replay it comes from the
    /// effects' sequence instead, and the recorded one is made at its frame.
    /// </summary>
    private int OutsideDraw(int count)
    {
        if (_player != null) return Runtime.EffectsRandom.Range(0, count);
        _recorder.Event(RunEventKind.OutsideDraw);
        return Random.Range(0, count);
    }

    /// <summary>A shot the player fired, with how long before the frame's time its press was made.</summary>
    private void RecordShot(double pressTime)
    {
        double ago = Time.realtimeSinceStartupAsDouble - pressTime;
        // A press is never older than its frame (the input counts an earlier one from the frame's start).
        _recorder.Event(RunEventKind.Shot, ago > 0.0 ? (float)System.Math.Min(ago, Time.unscaledDeltaTime) : 0f);
    }

    private System.Action? _resumeAfterAnim;
    private System.Action ResumeAfterAnimAction => _resumeAfterAnim ??= ResumeAfterAnim;

    /// <summary>The board is back in after a pause in a replay: the run goes on at its recorded frame, not here.</summary>
    private void ResumeAfterAnim()
    {
    }

    /// <summary>Puts a screen up at once, without its slide: a replay's board must be in when its run goes on.</summary>
    private void ShowScreenNow(Parda screen)
    {
        screensObjArray[(int)curScreen].SetActive(false);
        curScreen = screen;
        screenToGoAfterMenuAnim = Parda.Null;
        screensObjArray[(int)curScreen].SetActive(true);
    }

    private RunResult CurrentRunResult()
    {
        if (gameMode == GAME_MODE.INFINITE) return new RunResult(gameLandings, true, infiModeScore, -1, false);
        bool cleared = progLevelSuccess;
        int ms = cleared ? (int)System.MathF.Round(_clearSeconds * 1000f) : -1;
        return new RunResult(progModeClocksDestroyed, !cleared, 0, ms, cleared && progModeFinishedBeforeStarTime);
    }

    /// <summary>
    /// The run has ended (its result is about to show): a recorded run is kept, a replayed one ends its
    /// replay. True when the replay took it over and the result is shown already.
    /// </summary>
    private bool RunEnded()
    {
        var result = CurrentRunResult();
        if (_player != null)
        {
            EndReplay(result);
            GameCompleteEvent();
            return true;
        }
        _lastKept = default;
        if (!_recorder.Finish(result)) return false;
        _lastKept = Shelf.Keep(_recorder);
        if (_lastKept.NewBest) UpdateRecordViews(_recorder.Header.Mode == GAME_MODE.PROGRESS ? _recorder.Header.Level : -1);
        // Made into a recording of its own only for whoever asks: keeping a run allocates nothing.
        if (RunRecorded != null) RunRecorded(_recorder.Snapshot()!);
        return false;
    }

    private void EndReplay(RunResult result)
    {
        var player = _player!;
        if (player.Ended) return;
        player.End(result);
        var run = player.Recording;
        bool same = result == run.Result;
        Runtime.StateLog?.Invoke("replay ended " + (same ? "as recorded" : "differently") + ": " + result.Describe(run.Mode));
        if (!same)
        {
            string from = run.IsFromHere(RunPlatform) ? "" : " (recorded by version " + ReplayFormat.Printable(run.GameVersion) + " on " + ReplayFormat.Printable(run.Platform) + ")";
            ZTUtils.DebugLog(Debug, "replay ended differently" + from + ": " + result.Describe(run.Mode) + ", recorded " + run.Result.Describe(run.Mode), ZTUtils.LogType.Error);
            _replayCaption.text = run.IsFromHere(RunPlatform) ? "THIS REPLAY ENDED DIFFERENTLY" : "THIS VERSION PLAYS THIS RUN DIFFERENTLY";
        }
    }

    /// <summary>The record line beside the result's texts; on a replay, the replayed run's own.</summary>
    private void ShowRecordLine()
    {
        var records = Shelf.Records;
        string line;
        if (gameMode == GAME_MODE.INFINITE)
        {
            // The best score every time, not only when it was beaten; made again only when it changes.
            int best = System.Math.Max(bestInfiScore, System.Math.Max(records.BestInfinite, infiModeScore));
            if (best != _bestLineScore || _bestLine == null)
            {
                _bestLineScore = best;
                _bestLine = BestLine(best);
            }
            line = _bestLine;
        }
        else
        {
            int best = records.BestClear(progModeCurLevel);
            string star = records.BestHadStar(progModeCurLevel) ? " \u2605" : "";
            var result = CurrentRunResult();
            bool newBest = _player == null && _lastKept.NewBest;
            if (result.Cleared && newBest) line = "NEW " + RecordTexts.Best(result.ClearMilliseconds) + star;
            else if (result.Cleared) line = RecordTexts.ClearTime(result.ClearMilliseconds) + (best >= 0 ? "   " + RecordTexts.Best(best) + star : "");
            else line = best >= 0 ? RecordTexts.Best(best) + star : "";
        }
        _gmOverRecordText.text = line;
        _gmOverWatchBtn.SetActive(_player == null && _lastKept.LastKept);
        if (line.Length > 0) Runtime.StateLog?.Invoke("record " + line);
    }

    private static string[]? _bestLines;

    /// <summary>"BEST 120": the common ones from a table made once, so a game's end that beats the best allocates nothing.</summary>
    private static string BestLine(int score)
    {
        var table = _bestLines ??= MakeBestLines();
        return score >= 0 && score < table.Length ? table[score] : "BEST " + ScoreText(score);
    }

    private static string[] MakeBestLines()
    {
        var a = new string[2000];
        for (int i = 0; i < a.Length; i++) a[i] = "BEST " + ScoreText(i);
        return a;
    }

    private ResultLook SaveResultLook() => new(gmOverBigText.text, gmOverMediumTextText.text, gmOverSmallText.text, gmOverProgModeStarGainedText.text,
        _gmOverRecordText.text, gmOverNewBestScore.activeSelf, gmOverWinParticle.activeSelf, gmOverProgModeStarGainedParentObj.activeSelf,
        gmOverProgModeStarGainedObj.activeSelf, _gmOverWatchBtn.activeSelf);

    private void RestoreResultLook(ResultLook r)
    {
        gmOverBigText.text = r.Big;
        gmOverMediumTextText.text = r.Medium;
        gmOverSmallText.text = r.Small;
        gmOverProgModeStarGainedText.text = r.StarText;
        _gmOverRecordText.text = r.Record;
        gmOverNewBestScore.SetActive(r.NewBest);
        gmOverWinParticle.SetActive(false);
        gmOverProgModeStarGainedParentObj.SetActive(r.StarParent);
        gmOverProgModeStarGainedObj.SetActive(r.Star);
        _gmOverWatchBtn.SetActive(r.Watch);
    }

    /// <summary>An exported replay pictures the run alone, without the replay's controls.</summary>
    public void HideReplayControls()
    {
        if (_player != null) _replayBar.SetActive(false);
    }

    /// <summary>The replay's own keys: pause, speed, restart and back, by keyboard and pad.</summary>
    private void ReplayKeys()
    {
        if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.P) || Input.GetKeyDown(KeyCode.PadA) || Input.GetKeyDown(KeyCode.PadStart)) ToggleReplayPause();
        if (Input.GetKeyDown(KeyCode.Left) || Input.GetKeyDown(KeyCode.PadLeft)) StepReplaySpeed(-1, wrap: false);
        if (Input.GetKeyDown(KeyCode.Right) || Input.GetKeyDown(KeyCode.PadRight)) StepReplaySpeed(1, wrap: false);
        if (Input.GetKeyDown(KeyCode.Up) || Input.GetKeyDown(KeyCode.Home) || Input.GetKeyDown(KeyCode.PadUp)) RestartReplay();
        if (Input.GetKeyUp(KeyCode.Escape) || Input.GetKeyUp(KeyCode.PadB)) StopWatching();
    }

    private void ToggleReplayPause()
    {
        if (_player == null || _player.Ended) return;
        _player.Paused = !_player.Paused;
    }

    private void StepReplaySpeed(int step, bool wrap)
    {
        if (_player == null) return;
        int s = (int)_player.Speed + step;
        if (s > (int)ReplaySpeed.Double) s = wrap ? (int)ReplaySpeed.Half : (int)ReplaySpeed.Double;
        if (s < (int)ReplaySpeed.Half) s = (int)ReplaySpeed.Half;
        _player.Speed = (ReplaySpeed)s;
    }

    private void UpdateReplayBar()
    {
        var player = _player;
        if (player == null) return;
        string speed = player.Speed switch
        {
            ReplaySpeed.Half => "0.5\u00d7",
            ReplaySpeed.Double => "2\u00d7",
            ReplaySpeed.Export => "4\u00d7",
            _ => "1\u00d7",
        };
        if (_replaySpeedText.text != speed) _replaySpeedText.text = speed;
        var icon = player.Paused || player.Ended ? Art.GameArt.Play : Art.GameArt.Pause;
        if (_replayPauseIcon.sprite != icon) _replayPauseIcon.sprite = icon;
    }
}
