using System;
using DialDash.Engine;
using DialDash.Game.Scenes;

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
    public RectTransform?[] colorSelectBtnsRectTrans = new RectTransform?[ScenePaths.Settings.ColorButtonCount];

    // An unreadable stored star list is left as it is until a new star replaces it.
    private bool _starListUnreadable;

    /// <summary>
    /// Reads every key once. Stored values are held to what the game itself can produce (counts from 0,
    /// a finite volume from 0 to 1, a colour button that exists): a hand-edited or damaged store must not
    /// lock the level groups, hide the volume slider's handle or wrap a counter. A stored value out of
    /// range is put back as held, so what is saved next is what was read (a volume of 1e308 is saved as 1,
    /// never as "Infinity").
    /// </summary>
    private void LoadSavedData()
    {
        var store = PlayerPrefs;
        startupCounter = AddSaturating(Count(Keys.StartupCounter), 1);
        store.SetInt(Keys.StartupCounter, startupCounter);
        soundEnabled = ReadBool(Keys.SoundEnabled, soundEnabled);
        float volume = store.GetFloat(Keys.MusicVol, musicVol);
        musicVol = float.IsNaN(volume) ? musicVol : Math.Clamp(volume, 0f, 1f);
        HoldFloat(Keys.MusicVol, musicVol);
        int color = store.GetInt(Keys.SelectedColor, selectedColor);
        selectedColor = HoldInt(Keys.SelectedColor, color >= 0 && color < colorSelectBtnsRectTrans.Length ? color : selectedColor);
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
        progModeTotalStarsGained = HoldInt(Keys.ProgModeTotalStarsGained, Math.Min(Count(Keys.ProgModeTotalStarsGained), TOTAL_LEVELS));
        analClkSmoothMove = ReadBool(Keys.AnalClkSmoothMove, analClkSmoothMove);
        analClkNumbersEnabled = ReadBool(Keys.AnalClkNumbersEnabled, analClkNumbersEnabled);
        analClkDotsEnabled = ReadBool(Keys.AnalClkDotsEnabled, analClkDotsEnabled);
        totalClocksShot = Count(Keys.TotalClocksShot);
        totalInfiGamesPlayed = Count(Keys.TotalInfiGamesPlayed);
        bestInfiScore = Count(Keys.BestInfiScore);
        totalTimePlayed = Count(Keys.TotalTimePlayed);
    }

    /// <summary>A stored count, default 0; a negative one reads as 0 (and is stored so).</summary>
    private int Count(string key) => HoldInt(key, Math.Max(0, PlayerPrefs.GetInt(key, 0)));

    /// <summary>Stores <paramref name="held"/> under a key that holds something else (out of range, or of another type); gives it back.</summary>
    private int HoldInt(string key, int held)
    {
        // ~held is never held: a value of another type reads as it and is replaced.
        if (PlayerPrefs.HasKey(key) && PlayerPrefs.GetInt(key, ~held) != held) PlayerPrefs.SetInt(key, held);
        return held;
    }

    private void HoldFloat(string key, float held)
    {
        if (PlayerPrefs.HasKey(key) && !PlayerPrefs.GetFloat(key, float.NaN).Equals(held)) PlayerPrefs.SetFloat(key, held);
    }

    /// <summary>Counters stop at the largest value rather than wrap to a negative one.</summary>
    internal static int AddSaturating(int value, int add) =>
        add > 0 && value > int.MaxValue - add ? int.MaxValue : value + add;

    /// <summary>Truth values are stored as 1 or 0 and read as true only for exactly 1.</summary>
    private bool ReadBool(string key, bool defaultValue)
    {
        bool value = PlayerPrefs.GetInt(key, defaultValue ? 1 : 0) == 1;
        HoldInt(key, value ? 1 : 0);
        return value;
    }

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
