/*
 * Shows the level selection as a strip of five pages with 20 levels each, unlocked by stars.
 * UpdateLevelSelectScreen counts the open groups and picks the page; arrows, swipes and key focus
 * then change it through LevelSelNextPrev. That method only sets levelSelCurScreen and which pages
 * are active: the slide itself happens in TouchEventLevelSelect, which eases the strip to the
 * current page while no drag is under way. Locked pages can be visited, but their groups are not
 * interactable.
 */
using System.Globalization;
using DialDash.Engine;

namespace DialDash.Game;

public sealed partial class MainScript
{
    public const float LevelPageWidth = 700f;
    public const float SwipeThreshold = 10f;

    /// <summary>
    /// Stars needed per group. The values must rise, so that the open groups come first without
    /// gaps, and start at 0, so that at least one page is open.
    /// </summary>
    public int[] starsNeededToUnlockArray = { 0, 5, 10, 20, 30 };
    public int levelGroupsUnlocked;
    public GameObject[] levelSelGroupsArray = new GameObject[5];
    /// <summary>
    /// Slot 0 of this array and the next is not used for an open group, as the first group has no
    /// lock to hide.
    /// </summary>
    public GameObject?[] levelGroupsLockedImgObjs = new GameObject?[5];
    public Text?[] levelGroupsStarsNeededText = new Text?[5];
    public GameObject?[] levelSelStarsArray = new GameObject?[TOTAL_LEVELS];
    public RectTransform levelSelContentRectTrans = null!;
    public int levelSelCurScreen;
    public float levelSelVel;
    public bool levelSelTouchReleased = true;
    /// <summary>
    /// The three positions are in screen pixels; touchValue is the last movement in layout units,
    /// positive when the pointer moves left.
    /// </summary>
    public float startX, curX, prevX, touchValue;
    public GameObject selLevelPrevBtn = null!;
    public GameObject selLevelNextBtn = null!;

    public void UpdateLevelSelectScreen()
    {
        levelGroupsUnlocked = 0;
        // A missing instance counts as off; when on, each group opens whatever the star total.
        bool cheat = VozudaScript.instance?.bChotOn == true;
        for (int g = 0; g < 5; g++)
        {
            var group = levelSelGroupsArray[g].GetComponent<CanvasGroup>();
            if (progModeTotalStarsGained >= starsNeededToUnlockArray[g] || cheat)
            {
                if (group != null) group.interactable = true;
                levelGroupsUnlocked++;
                if (g >= 1)
                {
                    levelGroupsLockedImgObjs[g]?.SetActive(false);
                    levelGroupsStarsNeededText[g]?.gameObject.SetActive(false);
                }
            }
            else
            {
                if (group != null) group.interactable = false;
                // At least 1 here: with 12 stars, the group that needs 20 shows "8 MORE STARS TO
                // UNLOCK".
                int k = starsNeededToUnlockArray[g] - progModeTotalStarsGained;
                var label = levelGroupsStarsNeededText[g];
                if (label != null) label.text = StarsNeededText(k);
            }
        }
        // Starts on the highest open page: 12 stars open groups 0, 1 and 2, so the count is 3 and
        // the page is 2.
        levelSelCurScreen = levelGroupsUnlocked - 1;
        selLevelPrevBtn.SetActive(false);
        selLevelNextBtn.SetActive(false);
        for (int g = 0; g < 5; g++) levelSelGroupsArray[g].SetActive(g == levelSelCurScreen);
        ApplyNeighbourRule();
    }

    public static string StarsNeededText(int k) =>
        k.ToString(CultureInfo.InvariantCulture) + " MORE STAR" + (k > 1 ? "S" : "") + " TO UNLOCK";

    /// <summary>
    /// Keeps the pages on both sides active, so they can be seen as the strip is dragged. It only
    /// switches things on; callers hide the arrows and other pages first.
    /// </summary>
    private void ApplyNeighbourRule()
    {
        if (levelSelCurScreen + 1 <= 4)
        {
            levelSelGroupsArray[levelSelCurScreen + 1].SetActive(true);
            selLevelNextBtn.SetActive(true);
        }
        if (levelSelCurScreen - 1 >= 0)
        {
            levelSelGroupsArray[levelSelCurScreen - 1].SetActive(true);
            selLevelPrevBtn.SetActive(true);
        }
    }

    public void LevelSelNextPrev(int val)
    {
        // At either end the clamp leaves the page as it is, so a swipe outwards just slides back.
        levelSelCurScreen = Mathf.Clamp(levelSelCurScreen + val, 0, 4);
        selLevelPrevBtn.SetActive(false);
        selLevelNextBtn.SetActive(false);
        for (int g = 0; g < 5; g++)
        {
            if (g != levelSelCurScreen) levelSelGroupsArray[g].SetActive(false);
        }
        levelSelGroupsArray[levelSelCurScreen].SetActive(true);
        ApplyNeighbourRule();
    }

    private void TouchEventLevelSelect()
    {
        float x = Input.mousePosition.X;
        if (Input.GetMouseButtonDown(0))
        {
            // All three start equal, so a press without movement gives a distance of 0 and turns
            // no page.
            prevX = startX = curX = x;
            levelSelTouchReleased = false;
        }
        else if (Input.GetMouseButton(0))
        {
            curX = x;
            // Pixels become layout units: 30 pixels at a screenMul of 2 move the strip by 15.
            touchValue = (prevX - curX) / screenMul;
            prevX = curX;
            levelSelTouchReleased = false;
        }
        else if (Input.GetMouseButtonUp(0) || levelSelTouchReleased)
        {
            if (!levelSelTouchReleased)
            {
                // Cleared so that the next press, which reaches DragStep before any movement is
                // measured, does not repeat the last step.
                touchValue = 0f;
                float d = startX - curX;
                // The threshold grows with the screen: at a screenMul of 2 a swipe needs 20
                // pixels. Moving left gives a positive distance and turns to the next page.
                if (d >= SwipeThreshold * screenMul) LevelSelNextPrev(1);
                else if (d <= -SwipeThreshold * screenMul) LevelSelNextPrev(-1);
                levelSelTouchReleased = true;
            }
            // Page 2 rests at -1400. levelSelVel carries the speed from frame to frame, which
            // keeps the slide smooth.
            float stripX = Mathf.SmoothDamp(levelSelContentRectTrans.anchoredPosition.X, -LevelPageWidth * levelSelCurScreen,
                ref levelSelVel, 0.11f, Time.deltaTime);
            levelSelContentRectTrans.SetAnchoredPositionX(stripX);
            return;
        }
        DragStep();
    }

    private void DragStep()
    {
        // Beyond the first or last page the strip follows at a third of the movement, 10 units for
        // 30.
        bool pastEnd = (levelSelCurScreen == 4 && touchValue > 0f) || (levelSelCurScreen == 0 && touchValue < 0f);
        float step = pastEnd ? touchValue / 3f : touchValue;
        levelSelContentRectTrans.SetAnchoredPositionX(levelSelContentRectTrans.anchoredPosition.X - step);
    }

    /// <summary>The level number of a focused grid button, or -1.</summary>
    private static int FocusedLevel(Selectable? c) =>
        c != null && int.TryParse(c.gameObject.name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1;

    /// <summary>True when the focus is on a level in the grid's first column (going left) or last (going right).</summary>
    private static bool AtGridEdge(Selectable? focused, int dir)
    {
        int n = FocusedLevel(focused);
        // Four columns: level 23 gives 3, the last one. Pages hold 20 levels, a multiple of 4, so
        // this works with numbers that run on across pages.
        return n >= 0 && n % 4 == (dir > 0 ? 3 : 0);
    }

    /// <summary>Left or right past the grid's edge turns the level page, keeping the row.</summary>
    private bool TurnLevelPage(Selectable? focused, int dir)
    {
        int page = levelSelCurScreen + dir;
        if (page < 0 || page > 4) return false;
        int n = FocusedLevel(focused);
        // Right from level 27 on page 1: 27 % 20 / 4 is row 1, so the target is 20 * 2 + 1 * 4 + 0
        // = 44. Without a focused level the top row is used.
        int row = n >= 0 ? n % 20 / 4 : 0;
        LevelSelNextPrev(dir);
        int col = dir > 0 ? 0 : 3;
        var target = levelSelGroupsArray[page].transform.Find((20 * page + row * 4 + col).ToString(CultureInfo.InvariantCulture));
        var button = target?.gameObject.GetComponent<Button>();
        // On a locked page the level button cannot take the focus, so it goes to the arrow for the
        // same direction.
        if (button != null && button.IsInteractable()) Runtime.Focus.Focus(button);
        else Runtime.Focus.Focus((dir > 0 ? selLevelNextBtn : selLevelPrevBtn).GetComponent<Button>());
        return true;
    }
}
