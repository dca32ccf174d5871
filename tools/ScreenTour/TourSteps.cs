using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game;
using static DialDash.Game.Scenes.ScenePaths;

namespace DialDash.ScreenTour;

/// <summary>One stop of the tour: the presses that lead to a screen from the one before, and the screen whose labels are read there.</summary>
internal sealed record TourStep(string Name, Parda Screen, params TourPress[] Presses)
{
    /// <summary>Shows the keyboard's focus ring on the screen's first control while it is read.</summary>
    public bool ShowFocus { get; init; }
}

/// <summary>Every screen a player can see, reached as a player reaches it: by the buttons' own handlers.</summary>
internal static class TourSteps
{
    public static readonly TourStep[] All =
    {
        new("menu", Parda.MainMenu) { ShowFocus = true },
        new("about", Parda.About, MainMenu.AboutBtn),
        new("stats", Parda.Stats, About.BackBtn, MainMenu.StatsBtn),
        new("settings", Parda.Settings, Stats.BackBtn, MainMenu.SettingsBtn) { ShowFocus = true },
        new("options", Parda.Settings, OptionsPanel.OpenBtn) { ShowFocus = true },
        new("controls", Parda.Settings, OptionsPanel.ControlsBtn) { ShowFocus = true },
        new("controls-pad", Parda.Settings, OptionsPanel.PadTab),
        new("tutorial", Parda.Tutorial1, TourPress.Back, TourPress.Back, Settings.TutorialBtn),
        new("clock", Parda.AnalogClock, Tutorial1.CloseBtn, GameName.AnalogClockBtn),
        new("clock-options", Parda.AnalogClockSettings, AnalogClock.SettingsBtn),
        new("levels", Parda.SelectLevel, AnalogClockSettings.BackBtn, AnalogClock.BackBtn, MainMenu.ProgressModeBtn),
        new("levels-locked", Parda.SelectLevel, SelectLevel.NextBtn),
        new("close-box", Parda.MessageBox, SelectLevel.BackBtn, TourPress.Back) { ShowFocus = true },
        new("progress-game", Parda.InGame, MessageBox.Btn1, MainMenu.ProgressModeBtn, SelectLevel.LevelButtons[0]),
        new("star-lost", Parda.InGame, TourPress.StarLost),
        new("pause", Parda.Pause, InGame.PauseBtn) { ShowFocus = true },
        new("countdown", Parda.InGame, TourPress.Countdown),
        new("quit-box", Parda.MessageBox, TourPress.Back, Pause.MainMenuBtn),
        new("rate-box", Parda.RateGameMsg, MessageBox.Btn2),
        new("infinite-game", Parda.InGame, RateGameMsg.Later, MainMenu.InfiniteModeBtn),
        new("result", Parda.GameOver, TourPress.Miss) { ShowFocus = true },
        new("loading", Parda.Loading, TourPress.Loading),
    };

    /// <summary>Makes a step's presses, letting each screen come to rest before the next.</summary>
    public static void Reach(HeadlessHost host, MainScript main, TourStep step)
    {
        foreach (var press in step.Presses)
        {
            switch (press.Action)
            {
                case TourAction.Back:
                    main.BackButtonFunctions();
                    break;
                case TourAction.Miss:
                    main.OutTriggerOnEnter();
                    break;
                case TourAction.Loading:
                    main.DoLoadingThen(main.BackButtonFunctions);
                    break;
                case TourAction.Countdown:
                    // Resumed by a key (the ring was shown by one): read while it counts.
                    main.BackButtonFunctions();
                    break;
                case TourAction.StarLost:
                    // The countdown runs out half a second before the screen is read, while its cue shows.
                    main.gameTimerStarted = true;
                    main.gameStartTime = host.Runtime.Time.time - main.progModeCurStarTime + StepSeconds(step) - 0.5f;
                    break;
                default:
                    host.Find(press.Button!.Path).GetRequiredComponent<Button>().onClick.Invoke();
                    break;
            }
            Settle(host, SettleSeconds(step));
        }
        host.RunSeconds(Linger(step));
    }

    /// <summary>A key shows the ring where the focus starts, as the first key a player presses does.</summary>
    public static void ShowFocus(HeadlessHost host)
    {
        host.Key(KeyCode.Tab);
        host.Step(2);
    }

    /// <summary>Moving the mouse hides the ring again.</summary>
    public static void HideFocus(HeadlessHost host)
    {
        host.PointerMove(0f, 0f);
        host.Step(2);
    }

    /// <summary>Game seconds from a step's last press to its reading (as <see cref="Reach"/> waits).</summary>
    private static float StepSeconds(TourStep step) => 0.2f + SettleSeconds(step) + Linger(step);

    private static float SettleSeconds(TourStep step) => step.Screen == Parda.Loading ? 0.7f : step.Name == "countdown" ? 0.1f : 1.2f;

    // A board's clocks come in one by one; the analog clock's hint shows after two seconds.
    private static float Linger(TourStep step) => step.Name != "countdown" && step.Screen is Parda.InGame or Parda.AnalogClock or Parda.GameOver ? 2.5f : 0f;

    private static void Settle(HeadlessHost host, float seconds)
    {
        host.RunSeconds(0.2f);
        host.RunUntil(() => !MainScript.bAnimateGui, 5f);
        host.RunSeconds(seconds);
    }
}
