/*
 * Fills the statistics screen and links the settings controls to the game's values. StatsInit
 * finds the text fields once, and GoToStats refreshes them on each visit. SettingsInit copies the
 * loaded values into the controls, so it has to run after LoadSavedData; the change handlers then
 * update the fields in memory, and SaveSettings stores sound and music volume when the player goes
 * back from the settings screen.
 */
using System.Globalization;
using DialDash.Engine;
using DialDash.Game.Scenes;

namespace DialDash.Game;

public sealed partial class MainScript
{
    /// <summary>
    /// The order is shared with the title and value paths in ScenePaths.Stats and with the
    /// assignments in SetTextsInStatsScreen; a new entry must be added to each, and the 5s raised.
    /// </summary>
    public static readonly string[] StatsTitles =
    {
        "TOTAL CLOCKS SHOT", "TOTAL STARS (PROGRESS MODE)", "GAMES PLAYED (INFINITE MODE)",
        "BEST SCORE (INIFINITE MODE)", "TOTAL TIME PLAYED",
    };

    public Text[] statsUITitlesArray = new Text[5];
    public Text[] statsUIValuesArray = new Text[5];

    private void StatsInit()
    {
        statsUITitlesArray = new Text[5];
        statsUIValuesArray = new Text[5];
        for (int i = 0; i < 5; i++)
        {
            statsUITitlesArray[i] = Scene.FindRequired(ScenePaths.Stats.Titles[i]).GetRequiredComponent<Text>();
            statsUIValuesArray[i] = Scene.FindRequired(ScenePaths.Stats.Values[i]).GetRequiredComponent<Text>();
        }
    }

    public void GoToStats()
    {
        // Filled in before the switch, so the screen comes in with current numbers.
        SetTextsInStatsScreen();
        SwitchScreen(Parda.Stats);
    }

    public void SetTextsInStatsScreen()
    {
        for (int i = 0; i < 5; i++) statsUITitlesArray[i].text = StatsTitles[i];
        var inv = CultureInfo.InvariantCulture;
        statsUIValuesArray[0].text = totalClocksShot.ToString(inv);
        statsUIValuesArray[1].text = progModeTotalStarsGained.ToString(inv);
        statsUIValuesArray[2].text = totalInfiGamesPlayed.ToString(inv);
        statsUIValuesArray[3].text = bestInfiScore.ToString(inv);
        statsUIValuesArray[4].text = FormatTime(totalTimePlayed);
    }

    /// <summary>A duration in whole seconds as "1h 1m 1s"; "- -" for none.</summary>
    public static string FormatTime(int curTime)
    {
        if (curTime <= 0) return "- -";
        // Example: 3661 gives 1 hour, 61 % 60 = 1 minute and 1 second. Zero minutes or seconds are
        // left out, so 3605 reads "1h 5s".
        int hours = curTime / 3600, minutes = curTime / 60 % 60, seconds = curTime % 60;
        var inv = CultureInfo.InvariantCulture;
        return (curTime < 3600 ? "" : hours.ToString(inv) + "h ")
            + (minutes == 0 ? "" : minutes.ToString(inv) + "m ")
            + (seconds == 0 ? "" : seconds.ToString(inv) + "s");
    }

    private void SettingsInit()
    {
        Scene.FindRequired(ScenePaths.Settings.SoundEnabled).GetRequiredComponent<Toggle>().isOn = soundEnabled;
        Scene.FindRequired(ScenePaths.Settings.MusicSlider).GetRequiredComponent<Slider>().value = musicVol;
        Scene.FindRequired(ScenePaths.AnalogClockSettings.SmoothEnabled).GetRequiredComponent<Toggle>().isOn = analClkSmoothMove;
        Scene.FindRequired(ScenePaths.AnalogClockSettings.NumbersEnabled).GetRequiredComponent<Toggle>().isOn = analClkNumbersEnabled;
        Scene.FindRequired(ScenePaths.AnalogClockSettings.DotsEnabled).GetRequiredComponent<Toggle>().isOn = analClkDotsEnabled;
        SetMusicVol(musicVolMultiplierMenu);
        // Kept by the host beside its window settings, not in the game's store.
        var calm = Scene.FindRequired(ScenePaths.Settings.ReduceMotion).GetRequiredComponent<Toggle>();
        // Set before the listener is added, so showing the stored choice does not call the handler
        // and write it back.
        calm.isOn = Application.Display.ReduceMotion;
        calm.onValueChanged.AddListener(OnReduceMotionToggle);
    }

    public void OnReduceMotionToggle(bool val) => Application.Display.ReduceMotion = val;

    public void GoToSettings() => SwitchScreen(Parda.Settings);

    public void OnSoundEnabledToggle(bool val) => soundEnabled = val;

    public void OnMusicSliderValueChange(float val)
    {
        musicVol = val;
        // While a game is paused the in-game multiplier applies, so the slider is heard at the
        // level the game will resume with.
        SetMusicVol(bGamePaused ? musicVolMultiplierInGame : musicVolMultiplierMenu);
    }

    /// <summary>
    /// The audible volume is the player's setting times the multiplier passed in, 0.6 * 0.5 = 0.3
    /// for instance. Changing musicVol alone is not heard until this is called again.
    /// </summary>
    public void SetMusicVol(float val) => musicAudioSource.volume = musicVol * val;
}
