/*
 * Drives the analogue clock screen and the small clock in the title. BuildDialDots fills the dial
 * from a template, and UpdateClockHands turns one set of hands to the current time through
 * SetHands and HandAngles. The toggles only store flags: dots and numbers change when
 * ApplyAnalClkSettings runs, while smooth movement is read whenever the hands are set.
 */
using System.Numerics;
using DialDash.Engine;
using DialDash.Game.Scenes;

namespace DialDash.Game;

public sealed partial class MainScript
{
    public GameObject anaClkDotsParent = null!;
    public GameObject anaClkNumbersParent = null!;
    public GameObject anaClkDefaultDotObj = null!;
    /// <summary>
    /// A full turn is 360 degrees: 12 hours of 30, or 60 minutes or seconds of 6.
    /// </summary>
    public float hoursToDegrees = 30f;
    public float minutesToDegrees = 6f;
    public float secondsToDegrees = 6f;
    public RectTransform anaClkHourHandTrans = null!;
    public RectTransform anaClkMinuteHandTrans = null!;
    public RectTransform anaClkSecondHandTrans = null!;
    public RectTransform anaClkGNHourHandTrans = null!;
    public RectTransform anaClkGNMinuteHandTrans = null!;
    public RectTransform anaClkGNSecondHandTrans = null!;
    public bool analClkSmoothMove = true;
    public bool analClkNumbersEnabled = true;
    public bool analClkDotsEnabled = true;

    private void BuildDialDots()
    {
        // Starts at 1, so no copy is made for the 12 o'clock position.
        for (int j = 1; j < 60; j++)
        {
            var dot = Instantiate(anaClkDefaultDotObj);
            dot.name = "D" + Num(j);
            dot.transform.SetParent(anaClkDotsParent.transform);
            dot.transform.SetEulerAnglesZ(j * 6f);
            // Every fifth dot marks an hour and keeps its full size; the others shrink to half.
            if (j % 5 != 0)
            {
                var mark = dot.transform.Find("Dot");
                mark?.SetUniformScale(0.5f);
            }
        }
    }

    /// <summary>The big clock's hands on its screen, else the title clock's while the title is wanted.</summary>
    private void UpdateClockHands()
    {
        // When neither case holds, both sets of hands keep their last angles.
        if (curScreen == Parda.AnalogClock) SetHands(anaClkHourHandTrans, anaClkMinuteHandTrans, anaClkSecondHandTrans);
        else if (gameNameTargetPos == 0f) SetHands(anaClkGNHourHandTrans, anaClkGNMinuteHandTrans, anaClkGNSecondHandTrans);
    }

    private void SetHands(RectTransform hour, RectTransform minute, RectTransform second)
    {
        var now = Application.Now;
        var day = now.TimeOfDay;
        HandAngles(day, analClkSmoothMove, out float h, out float m, out float s);
        // Negated because the angles run clockwise while a positive Z rotation turns
        // counter-clockwise.
        hour.localEulerAngles = new Vector3(0f, 0f, -h);
        minute.localEulerAngles = new Vector3(0f, 0f, -m);
        second.localEulerAngles = new Vector3(0f, 0f, -s);
    }

    /// <summary>Hand angles in degrees clockwise from 12 for a time of day.</summary>
    internal void HandAngles(System.TimeSpan day, bool smooth, out float hour, out float minute, out float second)
    {
        // Totals keep the fractions, so the hour hand creeps between hours. At 15:30 it gets 15.5
        // * 30 = 465 degrees, which shows as 105, and the minute hand gets 930 * 6 = 5580, which
        // shows as 180.
        hour = (float)day.TotalHours * hoursToDegrees;
        minute = (float)day.TotalMinutes * minutesToDegrees;
        // Without smoothing only whole seconds count, so this hand jumps 6 degrees at a time; the
        // other two still sweep.
        second = smooth ? (float)day.TotalSeconds * secondsToDegrees : day.Seconds * secondsToDegrees;
    }

    public void ApplyAnalClkSettings()
    {
        anaClkDotsParent.SetActive(analClkDotsEnabled);
        anaClkNumbersParent.SetActive(analClkNumbersEnabled);
    }

    public void AnalClkToggleSmooth(bool val) => analClkSmoothMove = val;

    public void AnalClkToggleNumbers(bool val) => analClkNumbersEnabled = val;

    public void AnalClkToggleDots(bool val) => analClkDotsEnabled = val;

    public void ShowAnalClkTooltipInvoke()
    {
        // The hint needs a startup count of at least 2 and the main menu on screen.
        // GoToAnalogClock ends it for good by writing the key, whose presence alone is tested.
        if (startupCounter < 2 || PlayerPrefs.HasKey(Keys.ClockShown) || curScreen != Parda.MainMenu) return;
        var tooltip = Scene.Find(ScenePaths.GameName.Tooltip)?.GetComponent<tooltipScript>();
        if (tooltip != null) tooltip.animTarget = 1f;
    }

    public void GoToAnalogClock()
    {
        SwitchScreen(Parda.AnalogClock);
        // Any target other than 0 stops UpdateClockHands from turning the title's hands.
        gameNameTargetPos = 1f;
        PlayerPrefs.SetInt(Keys.ClockShown, 1);
    }
}
