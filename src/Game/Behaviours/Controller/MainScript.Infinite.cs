using System;
using System.Globalization;
using DialDash.Engine;

namespace DialDash.Game;

public sealed partial class MainScript
{
    public const float LongShotSeconds = 0.45f;
    public const float QuickShotSeconds = 0.3f;
    public const int LongShotBonus = 3;
    public const int QuickShotBonus = 2;

    public int infiModeScore;
    public GameObject gridInfiniteParentObj = null!;
    public GameObject?[] clocksObjArray = new GameObject?[TOTAL_INFINITE_CLOCKS_COUNT];
    public RectTransform[] unlimModeClocksPositionsArray = new RectTransform[POSITIONS_GRID_SIZE];
    public int[] gridFilledArray = new int[POSITIONS_GRID_SIZE];
    public int[] allClocksGridPosArray = new int[TOTAL_INFINITE_CLOCKS_COUNT];
    public int[] emptyPositionsArray = Array.Empty<int>();
    private readonly int[]?[] _emptyPositionsByCount = new int[]?[POSITIONS_GRID_SIZE + 1];
    public int currentClockGridPos;
    public float shootStartTime;
    public float lastClockColTime;
    public Text inGameScoreText = null!;
    public GameObject longShotBonusUI = null!;
    public RectTransform longShotBonusRectTrans = null!;
    public GameObject quickShotBonusUI = null!;
    public RectTransform quickShotBonusRectTrans = null!;

    // What the score of the running game is made of; the autoplayer's reports and checks read it.
    internal int gameLandings, gameLongShots, gameQuickShots;

    /// <summary>A random free grid position, now marked taken.</summary>
    public int GetRandomEmptyPos()
    {
        int count = 0;
        for (int i = 0; i < gridFilledArray.Length; i++) if (gridFilledArray[i] == 0) count++;
        // Working storage: one array per possible length, so a landing allocates nothing.
        emptyPositionsArray = _emptyPositionsByCount[count] ??= new int[count];
        int k = 0;
        for (int i = 0; i < gridFilledArray.Length; i++) if (gridFilledArray[i] == 0) emptyPositionsArray[k++] = i;
        int pos = emptyPositionsArray[Random.Range(0, count)];
        gridFilledArray[pos] = 1;
        return pos;
    }

    private void StartInfiniteGame()
    {
        infiModeScore = 0;
        gameLandings = gameLongShots = gameQuickShots = 0;
        // No landing yet: the first shot is never quick, whatever the last game's landing or a replay's clock.
        lastClockColTime = float.NegativeInfinity;
        inGameScoreText.text = "0";
        inGameScoreText.gameObject.SetActive(true);
        inGameTimeText.gameObject.SetActive(false);
        if (gridFilledArray.Length == POSITIONS_GRID_SIZE) Array.Clear(gridFilledArray);
        else gridFilledArray = new int[POSITIONS_GRID_SIZE];
        currentClockGridPos = Random.Range(0, POSITIONS_GRID_SIZE);
        currentClockRectTrans.anchoredPosition = unlimModeClocksPositionsArray[currentClockGridPos].anchoredPosition;
        currentClockRectTrans.SetUniformScale(1f);
        currentClockObj.SetActive(true);
        gridFilledArray[currentClockGridPos] = 1;
        for (int i = 0; i < TOTAL_INFINITE_CLOCKS_COUNT; i++)
        {
            var clock = ReusedClock(clocksObjArray[i]) ?? Instantiate(defaultClockObj);
            clock.name = ClockName(i);
            clock.transform.SetParent(gridInfiniteParentObj.transform);
            int pos = GetRandomEmptyPos();
            clock.transform.anchoredPosition = unlimModeClocksPositionsArray[pos].anchoredPosition;
            allClocksGridPosArray[i] = pos;
            clocksObjArray[i] = clock;
        }
        // The template sits before the current clock, so clones drawn under the bullet stay below it.
        KeepBoardOrder();
    }

    private void InfiniteLaunchStep()
    {
        gridFilledArray[currentClockGridPos] = 0;
        // The shot's time is its press's (set by Shoot), the landing's its contact's: a bonus does not
        // depend on which frame saw either.
        if (shootStartTime - lastClockColTime < QuickShotSeconds)
        {
            AwardBonus(quickShotBonusUI, quickShotBonusRectTrans, QuickShotBonus);
            gameQuickShots++;
        }
    }

    private void InfiniteHitStep(GameObject hitClock)
    {
        int i = int.Parse(hitClock.name, NumberStyles.Integer, CultureInfo.InvariantCulture);
        currentClockGridPos = allClocksGridPosArray[i];
        hitClock.SetActive(false);
        int p = GetRandomEmptyPos();
        hitClock.transform.anchoredPosition = unlimModeClocksPositionsArray[p].anchoredPosition;
        allClocksGridPosArray[i] = p;
        hitClock.SetActive(true);
        lastClockColTime = (float)Scene.Physics.ContactTime;
        if (lastClockColTime - shootStartTime > LongShotSeconds)
        {
            AwardBonus(longShotBonusUI, longShotBonusRectTrans, LongShotBonus);
            gameLongShots++;
        }
        infiModeScore++;
        gameLandings++;
        inGameScoreText.text = ScoreText(infiModeScore);
        shotFeel.ScoreChanged(inGameScoreText.transform);
    }

    /// <summary>Adds a bonus to the score and shows its label on the current clock.</summary>
    private void AwardBonus(GameObject label, RectTransform labelRect, int points)
    {
        labelRect.anchoredPosition = currentClockRectTrans.anchoredPosition;
        // Off and on again, so a label still showing plays its animation from the start.
        label.SetActive(false);
        label.SetActive(true);
        infiModeScore += points;
        PlayOnce(thisAudioSource, longShotSound);
    }

    private RectTransform? _templateHand;

    /// <summary>
    /// A clock of the last infinite board, put back as a fresh clone of the template would be, so a new
    /// board allocates nothing; null when there is none to reuse. It draws its speed and size again when
    /// the board reveal activates it, exactly as a new clone does.
    /// </summary>
    private GameObject? ReusedClock(GameObject? old)
    {
        if (old == null || !old.IsAlive) return null;
        old.SetActive(false);
        var template = defaultClockObj.transform;
        old.transform.localScale = template.localScale;
        old.transform.localEulerAngles = template.localEulerAngles;
        var script = old.GetComponent<clockScript>();
        if (script != null)
        {
            _templateHand ??= template.Find("Hand");
            if (script.handRectTransform != null && _templateHand != null) script.handRectTransform.localEulerAngles = _templateHand.localEulerAngles;
            script.animVel = 0f;
        }
        return old;
    }

    private static readonly string[] SmallNumbers = BuildSmallNumbers();

    // Long infinite games pass a thousand within minutes; ten thousand texts are a few hundred kilobytes.
    private static string[] BuildSmallNumbers()
    {
        var a = new string[10_000];
        for (int i = 0; i < a.Length; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }

    /// <summary>Decimal text of a score; common values come from a table so landing allocates nothing.</summary>
    internal static string ScoreText(int v) =>
        v >= 0 && v < SmallNumbers.Length ? SmallNumbers[v] : v.ToString(CultureInfo.InvariantCulture);

    private static string ClockName(int i) => ScoreText(i);
}
