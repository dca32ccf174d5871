using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game;

namespace DialDash.ScreenTour;

/// <summary>
/// One stop of the tour: the presses that lead to a screen from the one before (paths of buttons under
/// "Canvas/A/", or "@back", "@miss" and "@loading"), and the screen whose labels are read there.
/// </summary>
internal sealed record TourStep(string Name, Parda Screen, params string[] Presses);

/// <summary>Every screen a player can see, reached as a player reaches it: by the buttons' own handlers.</summary>
internal static class TourSteps
{
    public static readonly TourStep[] All =
    {
        new("menu", Parda.MainMenu),
        new("about", Parda.About, "MainMenu/IconsGroup/AboutBtn"),
        new("stats", Parda.Stats, "About/BackBtn", "MainMenu/IconsGroup/StatsBtn"),
        new("settings", Parda.Settings, "Stats/BackBtn", "MainMenu/IconsGroup/SettingsBtn"),
        new("tutorial", Parda.Tutorial1, "Settings/TutorialBtn"),
        new("clock", Parda.AnalogClock, "Tutorial1/CloseBtn", "GameName/AnalogClockBtn"),
        new("clock-options", Parda.AnalogClockSettings, "AnalogClock/SettingsBtn"),
        new("levels", Parda.SelectLevel, "AnalogClockSettings/BackBtn", "AnalogClock/BackBtn", "MainMenu/ProgressModeBtn"),
        new("levels-locked", Parda.SelectLevel, "SelectLevel/Parent/NextBtn"),
        new("close-box", Parda.MessageBox, "SelectLevel/BackBtn", "@back"),
        new("progress-game", Parda.InGame, "MessageBox/Box/Buttons/Btn1", "MainMenu/ProgressModeBtn", "SelectLevel/Parent/Content/Group0/0"),
        new("pause", Parda.Pause, "InGame/PauseBtn"),
        new("quit-box", Parda.MessageBox, "Pause/BtnsGroup/MainMenuBtn"),
        new("rate-box", Parda.RateGameMsg, "MessageBox/Box/Buttons/Btn2"),
        new("infinite-game", Parda.InGame, "RateGameMsg/Box/Later", "MainMenu/InfiniteModeBtn"),
        new("result", Parda.GameOver, "@miss"),
        new("loading", Parda.Loading, "@loading"),
    };

    /// <summary>Makes a step's presses, letting each screen come to rest before the next.</summary>
    public static void Reach(HeadlessHost host, MainScript main, TourStep step)
    {
        foreach (var press in step.Presses)
        {
            switch (press)
            {
                case "@back":
                    main.BackButtonFunctions();
                    break;
                case "@miss":
                    main.OutTriggerOnEnter();
                    break;
                case "@loading":
                    main.DoLoadingThen(main.BackButtonFunctions);
                    break;
                default:
                    host.Find("Canvas/A/" + press).GetRequiredComponent<Button>().onClick.Invoke();
                    break;
            }
            Settle(host, step.Screen == Parda.Loading ? 0.7f : 1.2f);
        }
        // A board's clocks come in one by one; the analog clock's hint shows after two seconds.
        if (step.Screen is Parda.InGame or Parda.AnalogClock or Parda.GameOver) host.RunSeconds(2.5f);
    }

    private static void Settle(HeadlessHost host, float seconds)
    {
        host.RunSeconds(0.2f);
        host.RunUntil(() => !MainScript.bAnimateGui, 5f);
        host.RunSeconds(seconds);
    }
}
