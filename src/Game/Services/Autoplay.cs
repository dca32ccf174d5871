using System;
using System.Numerics;
using DialDash.Engine;
using DialDash.Game.Scenes;

namespace DialDash.Game;

/// <summary>
/// Plays the game by itself (for soak runs and demos): it reads the board, waits until the current
/// hand points at a clock, and taps, through the same pointer input a player's mouse feeds. On the
/// menus it presses the buttons a player would. Infinite mode now and then fires blind, so games end.
/// </summary>
public sealed class Autoplay : Behaviour
{
    public const string ObjectName = "Autoplay";

    public BotMode mode = BotMode.Infinite;

    /// <summary>How often, per second of waiting, an infinite-mode shot is fired without aiming.</summary>
    public float blindShotsPerSecond = 0.08f;

    /// <summary>Seconds the bot waits on a screen before acting, like a player reading it.</summary>
    public float thinkSeconds = 0.6f;

    /// <summary>Games finished so far.</summary>
    public int GamesPlayed { get; private set; }

    /// <summary>The progress level the bot means to play next.</summary>
    public int NextLevel { get; private set; }

    private MainScript _ms = null!;
    private RandomSource _rng = null!;
    private Parda _seenScreen = Parda.Null;
    private float _screenSince;
    private float _waitAfterTap;
    private bool _sawGameOver;

    protected override void Start()
    {
        _ms = Scene.FindRequired(MainScript.MSN).GetRequiredComponent<MainScript>();
        _rng = new RandomSource(Random.Range(0, int.MaxValue));
    }

    protected override void Update()
    {
        if (!_ms.levelLoadingDone) return;
        float now = Time.realtimeSinceStartup;
        if (_ms.curScreen != _seenScreen)
        {
            _seenScreen = _ms.curScreen;
            _screenSince = now;
        }
        if (MainScript.bAnimateGui || now - _screenSince < thinkSeconds || now < _waitAfterTap) return;
        // A consent form is the player's to answer: the bot dismisses it without a choice.
        if (_ms.modalFormOpen)
        {
            PressBack();
            return;
        }
        if (mode == BotMode.Aim)
        {
            // A replay plays its own presses; the keys there steer the replay.
            if (_ms.curScreen == Parda.InGame && !_ms.Watching) PlayBoard();
            return;
        }

        switch (_ms.curScreen)
        {
            case Parda.InGame:
                _sawGameOver = false;
                PlayBoard();
                break;
            case Parda.GameOver:
                if (!_sawGameOver) { _sawGameOver = true; GamesPlayed++; }
                LeaveResults();
                break;
            case Parda.MainMenu:
                Press(mode == BotMode.Progress ? ScenePaths.MainMenu.ProgressModeBtn : ScenePaths.MainMenu.InfiniteModeBtn);
                break;
            case Parda.SelectLevel:
                PickLevel();
                break;
            case Parda.Tutorial1:
                Press(ScenePaths.Tutorial1.CloseBtn);
                break;
            case Parda.Pause:
                Press(ScenePaths.Pause.ResumeBtn);
                break;
            case Parda.RateGameMsg:
                Press(ScenePaths.RateGameMsg.Later);
                break;
            case Parda.Loading:
                break;
            default:
                PressBack();
                break;
        }
    }

    private void PlayBoard()
    {
        if (!_ms.canShoot || _ms.bGamePaused || _ms.bGameComplete) return;
        bool blind = mode == BotMode.Infinite && _rng.value < blindShotsPerSecond * Time.unscaledDeltaTime;
        if (!blind && !AimedAtClock()) return;
        if (mode == BotMode.Aim)
        {
            Input.Enqueue(InputEvent.KeyPress(KeyCode.Space));
            Input.Enqueue(InputEvent.KeyRelease(KeyCode.Space));
            _waitAfterTap = Time.realtimeSinceStartup + 0.05f;
        }
        else TapField();
    }

    /// <summary>True when the hand, as it will stand next frame, points into a grown target clock.</summary>
    private bool AimedAtClock()
    {
        var hand = _ms.currentClockHandRectTrans;
        float nextAngle = (hand.eulerAngles.Z + _ms.currentHandRotSpeed * Time.deltaTime) * (MathF.PI / 180f);
        var dir = new Vector2(-MathF.Sin(nextAngle), MathF.Cos(nextAngle));
        var from = ToVector2(_ms.currentClockRectTrans.position);
        var grid = MainScript.gameMode == GAME_MODE.PROGRESS ? _ms.gridProgressParentObj.transform : _ms.gridInfiniteParentObj.transform;
        for (int i = 0; i < grid.childCount; i++)
        {
            var t = grid.GetChild(i);
            var go = t.gameObject;
            if (!go.activeInHierarchy || go.tag != MainScript.ClockTag) continue;
            var clock = go.GetComponent<clockScript>();
            if (clock == null || clock.animTarget <= 0f || clock.animValue < 0.8f * clock.animTarget) continue;
            var to = ToVector2(t.position) - from;
            float dist = to.Length();
            if (dist < 1e-3f) continue;
            float along = Vector2.Dot(to, dir);
            if (along <= 0f) continue;
            float radius = WorldRadius(go);
            float off = MathF.Abs(to.X * dir.Y - to.Y * dir.X);
            if (off < radius * 0.55f) return true;
        }
        return false;
    }

    private static float WorldRadius(GameObject clock)
    {
        var col = clock.GetComponent<CircleCollider2D>();
        return col == null ? 0f : col.WorldRadius;
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    private void LeaveResults()
    {
        if (mode != BotMode.Progress)
        {
            Press(ScenePaths.GameOver.PlayAgainBtn);
            return;
        }
        bool won = _ms.progLevelSuccess;
        bool nextOpen = _ms.gmOverNextBtn.activeInHierarchy && !_ms.gmOverNextNotUnlocked.activeInHierarchy;
        if (won && _ms.progModeCurLevel < MainScript.TOTAL_LEVELS - 1 && nextOpen)
        {
            NextLevel = _ms.progModeCurLevel + 1;
            Press(ScenePaths.GameOver.NextBtn);
        }
        else if (won)
        {
            // The next group is still locked: go and pick a level that can still give a star.
            NextLevel = FirstUnstarredOpenLevel();
            Press(ScenePaths.GameOver.MainMenuBtn);
        }
        else
        {
            Press(ScenePaths.GameOver.PlayAgainBtn);
        }
    }

    private int FirstUnstarredOpenLevel()
    {
        int open = Math.Max(1, _ms.levelGroupsUnlocked) * 20;
        for (int n = 0; n < Math.Min(open, MainScript.TOTAL_LEVELS); n++)
        {
            if (_ms.progModeStarsGained[n] == 0) return n;
        }
        return 0;
    }

    private void PickLevel()
    {
        int page = NextLevel / 20;
        if (_ms.levelSelCurScreen < page) { Press(ScenePaths.SelectLevel.NextBtn); return; }
        if (_ms.levelSelCurScreen > page) { Press(ScenePaths.SelectLevel.PrevBtn); return; }
        Press(ScenePaths.SelectLevel.LevelButtons[NextLevel]);
    }

    private void Press(ScenePath path)
    {
        var go = Scene.Find(path);
        if (go == null) return;
        var p = Screen.PixelOf(go.transform);
        Tap(p.X, p.Y);
    }

    private void PressBack()
    {
        Input.Enqueue(InputEvent.KeyPress(KeyCode.Escape));
        Input.Enqueue(InputEvent.KeyRelease(KeyCode.Escape));
        _waitAfterTap = Time.realtimeSinceStartup + thinkSeconds;
    }

    private void TapField() => Tap(Screen.width * 0.5f, Screen.height * 0.45f);

    private void Tap(float x, float y)
    {
        Input.Enqueue(InputEvent.Down(x, y));
        Input.Enqueue(InputEvent.Up(x, y));
        // One tap per decision: the press lands in the next frame and the screen needs a moment to answer.
        _waitAfterTap = Time.realtimeSinceStartup + (_ms.curScreen == Parda.InGame ? 0.05f : thinkSeconds);
    }
}
