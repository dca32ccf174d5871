/*
 * Drives the whole game from three engine callbacks. Awake resets the static state and loads the
 * saved data, Start looks up the scene and initialises each part in a fixed order, and Update runs
 * one frame once levelLoadingDone is true. Each frame takes its input from a replay when _player
 * is set, otherwise from the player's controls, and then updates the clocks and the current
 * screen. Only unfinished, unpaused play goes on to turn the hand, fire and count down.
 */
using System;
using System.Diagnostics.CodeAnalysis;
using DialDash.Engine;
using DialDash.Game.Scenes;

namespace DialDash.Game;

/// <summary>
/// The game controller: owns the game state, every screen and nearly every control. Split by role
/// into partial files: start-up and the main loop here, then navigation, the shot, each mode, the
/// game flow, saved data, bindings, level select, settings and stats, message box, tutorial, clock.
/// </summary>
public sealed partial class MainScript : Behaviour
{
    public const string MSN = "MainScriptObj";
    /// <summary>
    /// The level buttons are bound in groups written as 5 times 20, which must give this same
    /// number.
    /// </summary>
    public const int TOTAL_LEVELS = 100;
    public const int POSITIONS_GRID_SIZE = 20;
    public const int TOTAL_INFINITE_CLOCKS_COUNT = 10;
    public const string ClockTag = "clockTag";
    public const string OutTag = "outColTag";
    /// <summary>
    /// Multiplies the hand's direction to give the bullet's velocity; the tutorial uses it too.
    /// </summary>
    public const float BulletSpeed = 7f;

    // Class-wide state, fresh for each main scene (the game builds it once per process).
    [SuppressMessage("Usage", "CA2211", Justification = "Class-wide state the game's design shares between its behaviours; Game.Tests runs one test at a time for it.")]
    public static GAME_MODE gameMode = GAME_MODE.PROGRESS;
    [SuppressMessage("Usage", "CA2211", Justification = "Class-wide state the game's design shares between its behaviours; Game.Tests runs one test at a time for it.")]
    public static int startupCounter;
    [SuppressMessage("Usage", "CA2211", Justification = "Class-wide state the game's design shares between its behaviours; Game.Tests runs one test at a time for it.")]
    public static Color[] bgColorArray = ThemeColors();
    /// <summary>
    /// Null after each reset, so readers have to allow for it not being loaded yet.
    /// </summary>
    [SuppressMessage("Usage", "CA2211", Justification = "Class-wide state the game's design shares between its behaviours; Game.Tests runs one test at a time for it.")]
    public static float[]? progModeClocksScaleArray;
    [SuppressMessage("Usage", "CA2211", Justification = "Class-wide state the game's design shares between its behaviours; Game.Tests runs one test at a time for it.")]
    public static bool bAnimateGui = true;
    [SuppressMessage("Usage", "CA2211", Justification = "Class-wide state the game's design shares between its behaviours; Game.Tests runs one test at a time for it.")]
    public static float btnAnimValue = 1f;
    [SuppressMessage("Usage", "CA2211", Justification = "Class-wide state the game's design shares between its behaviours; Game.Tests runs one test at a time for it.")]
    public static float gameNamePos = 1f;
    [SuppressMessage("Usage", "CA2211", Justification = "Class-wide state the game's design shares between its behaviours; Game.Tests runs one test at a time for it.")]
    public static string ztPSID = "";

    /// <summary>
    /// Static values outlive a controller, so each new one starts by restoring them here, along
    /// with the static state of other behaviours. A static field added above needs its start value
    /// here as well, or it carries over into the next scene.
    /// </summary>
    internal static void ResetStatics()
    {
        gameMode = GAME_MODE.PROGRESS;
        startupCounter = 0;
        bgColorArray = ThemeColors();
        progModeClocksScaleArray = null;
        bAnimateGui = true;
        btnAnimValue = 1f;
        gameNamePos = 1f;
        ztPSID = "";
        tutorialClockScript.handRotateSpeed = 350f;
        VozudaScript.instance = null;
        NewGamePromo.instance = null;
        AdMobScript.ResetStatics();
        FPS.prefixForDebug = "";
    }

    /// <summary>
    /// Builds a new array on each call, so changes made to bgColorArray do not survive a reset. The
    /// order counts: entry i colours swatch i on the settings screen.
    /// </summary>
    private static Color[] ThemeColors() => new[]
    {
        Color.FromBytes(0, 175, 212), Color.FromBytes(0, 170, 0), Color.FromBytes(220, 100, 0),
        Color.FromBytes(145, 0, 240), Color.FromBytes(45, 87, 128), Color.FromBytes(234, 87, 84),
        Color.FromBytes(0, 142, 242), Color.FromBytes(244, 102, 143), Color.FromBytes(0, 189, 156),
        Color.FromBytes(243, 196, 0), Color.FromBytes(150, 91, 233), Color.FromBytes(50, 60, 60),
        Color.FromBytes(9, 195, 90), Color.FromBytes(58, 100, 64),
    };

    // Screen scale and start-up.
    public float screenRefWidth = 320f;
    /// <summary>
    /// With the reference width of 320, a window 640 pixels wide gives 640 / 320 = 2.
    /// </summary>
    public float screenMul;
    /// <summary>
    /// While false, Update returns at once, so no input, music or game step runs.
    /// </summary>
    public bool levelLoadingDone;
    public GameObject? firstLoadingParentObj;

    // Game state.
    public bool bGamePaused;
    public bool bGameComplete;
    /// <summary>
    /// Checked for live and replayed shots alike; while it is false neither is fired.
    /// </summary>
    public bool canShoot;
    public bool gameTimerStarted;
    public float gameStartTime;
    /// <summary>
    /// Degrees per second: at 350, a frame of 0.02 s turns the hand by 7 degrees.
    /// </summary>
    public float currentHandRotSpeed = 350f;

    // Current clock, bullet and effects.
    public GameObject defaultClockObj = null!;
    public GameObject currentClockObj = null!;
    public RectTransform currentClockRectTrans = null!;
    public RectTransform currentClockHandRectTrans = null!;
    public GameObject currentClockHitPopEffect = null!;
    public GameObject bulletObj = null!;
    public Rigidbody2D bulletRigidbody = null!;
    public ParticleSystem bulletTrailParticle = null!;
    public RectTransform bulletRectTrans = null!;
    public Image bulletImgComp = null!;
    public RectTransform bulletColParticleRectTrans = null!;
    public GameObject bulletColParticleObj = null!;
    public ShotFeel shotFeel = null!;

    // Audio, set in the scene or found at start-up.
    public AudioSource musicAudioSource = null!;
    public AudioSource thisAudioSource = null!;
    public AudioSource uiAudioSource = null!;
    /// <summary>
    /// May be empty, in which case no music is started.
    /// </summary>
    public AudioClip[] musicsArray = Array.Empty<AudioClip>();
    /// <summary>
    /// Clips may be null; PlayOnce then stays silent.
    /// </summary>
    public AudioClip? gameCompleteSound;
    public AudioClip? swooshSound1;
    public AudioClip? bulletShootSound;
    public AudioClip? bulletColSound;
    public AudioClip? longShotSound;
    public AudioClip? outColSound;
    public AudioClip? exitSound;
    public AudioClip? starLostSound;

    /// <summary>Creation: fresh class-wide state, then the stored data.</summary>
    protected override void Awake()
    {
        // Has to come first, or it would wipe static values that the load had just set.
        ResetStatics();
        LoadSavedData();
    }

    /// <summary>Start-up, once, before the first frame.</summary>
    protected override void Start()
    {
        // The time scale belongs to the engine, not to this object, so it is set here and not
        // assumed.
        Time.timeScale = 1f;
        FirstLoadingInit();
        UpdateScreenMul();
        FindEffectObjects();
        SetupUIFunctions();
        ReplayInit();
        // The result is discarded because other code reaches the console through
        // VozudaScript.instance. Awake clears that reference, so the construction has to come
        // later than that.
        _ = new VozudaScript(this);
        // Fills the fields for the menus and the game, so it precedes the initialisers below.
        FindUIObjects();
        SettingsInit();
        StatsInit();
        RateGameInit();
        MsgBoxInit(Scene.FindRequired(ScenePaths.MessageBox.Box).transform);
        ControlsInit();
        HostOptionsInit();
        // Last, when the lookups, settings and controls are all set up.
        MenuSystemInit();
    }

    /// <summary>
    /// Runs early in Start; until then these fields are null despite their non-null types.
    /// thisAudioSource sits on the controller's own object, while music and interface sounds have
    /// sources of their own.
    /// </summary>
    private void FindEffectObjects()
    {
        bulletColParticleRectTrans = Scene.FindRequired(ScenePaths.InGame.BulletColParticle).transform;
        bulletColParticleObj = Scene.FindRequired(ScenePaths.InGame.BulletColParticleBurst);
        gmOverWinParticle = Scene.FindRequired(ScenePaths.GameOver.WinParticle);
        shotFeel = Scene.FindRequired(ScenePaths.InGame.Screen).GetRequiredComponent<ShotFeel>();
        musicAudioSource = Scene.FindRequired(ScenePaths.Music).GetRequiredComponent<AudioSource>();
        thisAudioSource = gameObject.GetRequiredComponent<AudioSource>();
        uiAudioSource = Scene.FindRequired(ScenePaths.UiSounds).GetRequiredComponent<AudioSource>();
    }

    /// <summary>The main loop.</summary>
    protected override void Update()
    {
        if (!levelLoadingDone) return;
        RunFrameBegin();
        // A separate method, so that its early returns still lead to RunFrameEnd and each begun
        // frame is closed.
        UpdateLoop();
        RunFrameEnd();
    }

    private void UpdateLoop()
    {
        UpdateScreenMul();
        MenuSystemUpdate();
        // Starts a randomly drawn track whenever none is playing, which also moves on when one
        // ends. The length check keeps the draw from being asked for an index into an empty array.
        if (musicVol > 0f && !musicAudioSource.isPlaying && musicsArray.Length > 0)
        {
            musicAudioSource.clip = musicsArray[OutsideDraw(musicsArray.Length)];
            musicAudioSource.Play();
        }
        if (_player != null)
        {
            // A replay: the player's keys steer the replay, the run's own presses come from the recording.
            ReplayKeys();
            // ReplayKeys may end the replay and clear _player; the rest of the frame is then
            // skipped, as there are no events left to apply.
            if (_player == null) return;
            ApplyReplayEvents();
        }
        else
        {
            HostOptionsStep();
            keyControls.Step();
            // Step has to run first to refresh the key state. An open modal form keeps the back
            // key from also leaving the screen behind it.
            if (keyControls.BackKeyUp() && !modalFormOpen) BackButtonFunctions();
            CountdownStep();
        }
        UpdateClockHands();
        if (curScreen == Parda.SelectLevel) TouchEventLevelSelect();
        if (curScreen == Parda.Tutorial1) TutorialUpdate();
        // Everything below belongs to active play; paused, finished or off the game screen, the
        // hand stands still and nothing fires.
        if (curScreen != Parda.InGame || bGamePaused || bGameComplete) return;

        // Turned before the shot is handled, so Shoot sees the hand at this frame's time. In the
        // tutorial the hand turns after the update, which is why that code subtracts a frame.
        currentClockHandRectTrans.SetEulerAnglesZ(currentClockHandRectTrans.eulerAngles.Z + currentHandRotSpeed * Time.deltaTime);
        if (_player != null)
        {
            // The replayed shot is taken before canShoot is tested, so the call happens each frame
            // even when the shot cannot be fired. The live branch tests canShoot first and asks
            // for a press only if firing is allowed.
            if (TakeReplayShot(out double replayed) && canShoot) Shoot(replayed);
        }
        else if (canShoot && FiringPressTime() is var press && !double.IsNaN(press)) Shoot(press);
        // Follows the shot, so a press handled in the frame where time runs out is still fired.
        if (gameMode == GAME_MODE.PROGRESS) UpdateCountdown();
    }

    /// <summary>Pixels per layout unit, from the current size: the window may be resized at any frame.</summary>
    private void UpdateScreenMul() => screenMul = Screen.width / screenRefWidth;

    /// <summary>Taps in the top fifth of the screen (the HUD band) never fire.</summary>
    internal bool IsBelowTopFifth(float y)
    {
        // y counts up from the bottom edge. For a height of 720 the limit is 720 - 144 = 576: a
        // tap at 575 fires, one at 576 does not. The integer division rounds the band down.
        int h = Screen.height;
        return y < h - h / 5;
    }

    /// <summary>
    /// The sound setting is checked here, so callers can pass any clip, null included, without
    /// testing it themselves.
    /// </summary>
    private void PlayOnce(AudioSource source, AudioClip? clip)
    {
        if (soundEnabled && clip != null) source.PlayOneShot(clip);
    }

    /// <summary>The earned star lands on the result screen.</summary>
    public void PlayStarArrival() => PlayOnce(uiAudioSource, longShotSound);

    /// <summary>The game's hook for console words the console does not know; this game has none.</summary>
    public void GameSpecificVozudaParse(string s, bool v, bool f)
    {
        // The discards mark the parameters as unused on purpose; the signature is what the
        // console's caller expects.
        _ = s;
        _ = v;
        _ = f;
    }
}
