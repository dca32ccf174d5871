using System;
using DialDash.Engine;

namespace DialDash.Game;

public sealed partial class MainScript
{
    public bool soundEnabled = true;
    public float musicVol = 0.6f;
    public float musicVolMultiplierMenu = 1f;
    public float musicVolMultiplierInGame = 1f;
    public int selectedColor;
    public Material? uiMaterialForColor;
    public GameObject bgObj = null!;
    public RectTransform?[] colorSelectBtnsRectTrans = new RectTransform?[15];

    // An unreadable stored star list is left as it is until a new star replaces it.
    private bool _starListUnreadable;

    private void LoadSavedData()
    {
        var store = PlayerPrefs;
        startupCounter = store.GetInt(Keys.StartupCounter, 0) + 1;
        store.SetInt(Keys.StartupCounter, startupCounter);
        soundEnabled = ReadBool(Keys.SoundEnabled, soundEnabled);
        musicVol = store.GetFloat(Keys.MusicVol, musicVol);
        selectedColor = store.GetInt(Keys.SelectedColor, selectedColor);
        try
        {
            progModeStarsGained = PlayerPrefsX.GetIntArray(store, Keys.ProgModeStarsGained, 0, TOTAL_LEVELS);
        }
        catch (FormatException ex)
        {
            progModeStarsGained = new int[TOTAL_LEVELS];
            _starListUnreadable = true;
            Debug.LogError("the stored star list cannot be read and is kept as it is until a new star is earned: " + ex.Message);
        }
        progModeTotalStarsGained = store.GetInt(Keys.ProgModeTotalStarsGained, 0);
        analClkSmoothMove = ReadBool(Keys.AnalClkSmoothMove, analClkSmoothMove);
        analClkNumbersEnabled = ReadBool(Keys.AnalClkNumbersEnabled, analClkNumbersEnabled);
        analClkDotsEnabled = ReadBool(Keys.AnalClkDotsEnabled, analClkDotsEnabled);
        totalClocksShot = store.GetInt(Keys.TotalClocksShot, 0);
        totalInfiGamesPlayed = store.GetInt(Keys.TotalInfiGamesPlayed, 0);
        bestInfiScore = store.GetInt(Keys.BestInfiScore, 0);
        totalTimePlayed = store.GetInt(Keys.TotalTimePlayed, 0);
    }

    /// <summary>Truth values are stored as 1 or 0 and read as true only for exactly 1.</summary>
    private bool ReadBool(string key, bool defaultValue) => PlayerPrefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    private void WriteBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);

    private void SaveStarList()
    {
        PlayerPrefsX.SetIntArray(PlayerPrefs, Keys.ProgModeStarsGained, progModeStarsGained);
        _starListUnreadable = false;
    }

    public void SaveSettings()
    {
        WriteBool(Keys.SoundEnabled, soundEnabled);
        PlayerPrefs.SetFloat(Keys.MusicVol, musicVol);
    }

    public void SaveAnalClkSettings()
    {
        WriteBool(Keys.AnalClkSmoothMove, analClkSmoothMove);
        WriteBool(Keys.AnalClkNumbersEnabled, analClkNumbersEnabled);
        WriteBool(Keys.AnalClkDotsEnabled, analClkDotsEnabled);
    }

    internal bool StarListUnreadable => _starListUnreadable;
}
