/*
 * Runs the move from one screen to another on a single value, btnAnimValue. SwitchScreen,
 * SwitchToPrevScreen and DoThisAfterAnim only store a wish and aim the value at 1.
 * MenuSystemUpdate eases it there, runs the stored action, swaps the active screen object and aims
 * back at 0 to bring the new screen in. MenuSystemInit has to fill screensObjArray first, since it
 * is indexed by Parda.
 */
using System;
using DialDash.Engine;
using DialDash.Game.Scenes;

namespace DialDash.Game;

public sealed partial class MainScript
{
    public GameObject[] screensObjArray = Array.Empty<GameObject>();
    public Parda curScreen = Parda.MainMenu;
    public Parda prevScreen = Parda.MainMenu;
    public Parda screenToGoAfterMenuAnim = Parda.Null;
    public float btnAnimVel;
    public float btnAnimTarget;
    public Action? whatToDoAfterMenuAnim;
    public float gameNameTargetPos;
    public float gameNameVel;
    public GameObject gameNameObj = null!;
    public bool gameNameHidden;

    private void MenuSystemInit()
    {
        gameNameObj = Scene.FindRequired(ScenePaths.GameName.Root);
        curScreen = Parda.MainMenu;
        prevScreen = Parda.MainMenu;
        // On the first start curScreen is changed before the loops below, so the tutorial's screen
        // is the one left active. GoToTutorial runs before this method has filled screensObjArray.
        if (startupCounter == 1)
        {
            curScreen = Parda.Tutorial1;
            GoToTutorial();
        }
        // Parda.Null gives the length, so each value below it needs an object in the scene:
        // FindRequired is asked for them all.
        screensObjArray = new GameObject[(int)Parda.Null];
        for (int i = 0; i < screensObjArray.Length; i++)
        {
            screensObjArray[i] = Scene.FindRequired(ScenePaths.Screen((Parda)i));
        }
        for (int i = 0; i < screensObjArray.Length; i++)
        {
            if (i != (int)curScreen) screensObjArray[i].SetActive(false);
        }
    }

    private void MenuSystemUpdate()
    {
        if (Time.timeSinceLevelLoad <= 0.5f) return;
        // Unscaled time keeps the menus moving whatever Time.timeScale is.
        float dt = Time.unscaledDeltaTime;
        if (curScreen != Parda.InGame)
        {
            gameNamePos = Mathf.SmoothDamp(gameNamePos, gameNameTargetPos, ref gameNameVel, 0.15f, dt);
        }
        if (gameNameTargetPos == 1f && 1f - gameNamePos < 0.05f)
        {
            if (!gameNameHidden)
            {
                gameNameObj.SetActive(false);
                gameNameHidden = true;
            }
        }
        else if (gameNameHidden)
        {
            gameNameObj.SetActive(true);
            gameNameHidden = false;
        }

        // Leaving may stop 0.05 short, coming in only 0.003 short: at 0.96 on the way to 1 the
        // value snaps, but at 0.04 on the way to 0 it keeps easing.
        float threshold = btnAnimTarget == 1f ? 0.05f : 0.003f;
        if (MathF.Abs(btnAnimValue - btnAnimTarget) >= threshold)
        {
            bAnimateGui = true;
            btnAnimValue = Mathf.SmoothDamp(btnAnimValue, btnAnimTarget, ref btnAnimVel, 0.15f, dt);
            return;
        }
        // Already settled. Without this return the steps below would run again on each call at
        // rest.
        if (btnAnimValue == btnAnimTarget) return;
        bAnimateGui = false;
        btnAnimValue = btnAnimTarget;
        // Settled at 0 the screen has come in: keys act on it from now on.
        if (btnAnimTarget == 0f) Runtime.StateLog?.Invoke("screen " + screensObjArray[(int)curScreen].transform.GetPath());
        // The action runs before the swap, while curScreen is still the screen being left.
        if (whatToDoAfterMenuAnim != null)
        {
            whatToDoAfterMenuAnim();
            whatToDoAfterMenuAnim = null;
        }
        if (screenToGoAfterMenuAnim != Parda.Null)
        {
            screensObjArray[(int)curScreen].SetActive(false);
            btnAnimTarget = 0f;
            curScreen = screenToGoAfterMenuAnim;
            screensObjArray[(int)curScreen].SetActive(true);
        }
        screenToGoAfterMenuAnim = Parda.Null;
    }

    /// <summary>What a notice raised now belongs to: an open form, else the screen on show or the one a switch is going to.</summary>
    internal GameObject NoticeOwner()
    {
        if (modalFormOpen && modalFormObj != null) return modalFormObj;
        // A switch under way already counts as its target, while an out phase with only an action
        // keeps the current screen.
        var screen = btnAnimTarget == 1f && screenToGoAfterMenuAnim != Parda.Null ? screenToGoAfterMenuAnim : curScreen;
        return screensObjArray[(int)screen];
    }

    /// <summary>How much of a notice's owner is in sight: 1 in place, falling as its screen leaves, 0 once it has gone.</summary>
    internal float NoticeOwnerShown(GameObject owner)
    {
        if (modalFormOpen && owner == modalFormObj) return 1f;
        // Tested before activeInHierarchy because the screen being switched to stays inactive
        // until the swap.
        if (screenToGoAfterMenuAnim != Parda.Null && owner == screensObjArray[(int)screenToGoAfterMenuAnim]) return 1f;
        if (owner != screensObjArray[(int)curScreen] || !owner.activeInHierarchy) return 0f;
        // Leaving with btnAnimValue at 0.3 gives 0.7.
        return btnAnimTarget == 1f ? 1f - btnAnimValue : 1f;
    }

    private void BeginOutPhase()
    {
        // The value rests at 1 after an action with no screen to follow. Starting again from 0 is
        // needed then, or MenuSystemUpdate would find value and target equal and never reach the
        // new wish.
        if (btnAnimValue == 1f) btnAnimValue = 0f;
        btnAnimTarget = 1f;
    }

    public void SwitchScreen(Parda targetScreen)
    {
        BeginOutPhase();
        screenToGoAfterMenuAnim = targetScreen;
        prevScreen = curScreen;
    }

    /// <summary>
    /// Leaves prevScreen as it was, unlike SwitchScreen.
    /// </summary>
    public void SwitchToPrevScreen()
    {
        BeginOutPhase();
        screenToGoAfterMenuAnim = prevScreen;
    }

    /// <summary>
    /// There is one slot, so a later call replaces an action still waiting. Combined with
    /// SwitchScreen, both are served by the same out phase.
    /// </summary>
    public void DoThisAfterAnim(Action a)
    {
        BeginOutPhase();
        whatToDoAfterMenuAnim = a;
    }

    public void GameNameShow(bool val) => gameNameTargetPos = val ? 0f : 1f;

    public void BackButtonFunctions()
    {
        // curScreen changes only at the swap, so back pressed during an out phase still acts for
        // the screen being left.
        switch (curScreen)
        {
            case Parda.MainMenu:
                MessageBoxShow(2, "ARE YOU SURE YOU WANT TO CLOSE THE GAME?", new Action?[] { null, CallbackCloseGame }, null);
                break;
            case Parda.About:
            case Parda.RateGameMsg:
                SwitchScreen(Parda.MainMenu);
                break;
            case Parda.Stats:
            case Parda.SelectLevel:
            case Parda.AnalogClock:
                SwitchScreen(Parda.MainMenu);
                GameNameShow(true);
                break;
            case Parda.InGame:
                PauseGameFunction();
                break;
            case Parda.Pause:
                _recorder.Event(Replays.RunEventKind.ResumeAsked);
                SwitchScreen(Parda.InGame);
                DoThisAfterAnim(ResumeAfterCountdown);
                break;
            case Parda.GameOver:
                QuitToMainMenu();
                break;
            case Parda.MessageBox:
                MessageBoxOnClickBtn(0);
                break;
            case Parda.Settings:
                // Open host options take the press first; settings are saved only when back leaves
                // Settings itself.
                if (HostOptionsBack()) break;
                SaveSettings();
                AdMobScript.instance?.SetVolumeExternal(musicVol);
                if (bGamePaused) SwitchScreen(Parda.Pause);
                else
                {
                    SwitchScreen(Parda.MainMenu);
                    GameNameShow(true);
                }
                break;
            case Parda.AnalogClockSettings:
                SaveAnalClkSettings();
                ApplyAnalClkSettings();
                SwitchScreen(Parda.AnalogClock);
                break;
            case Parda.Console:
                SwitchScreen(Parda.MainMenu);
                GameNameShow(true);
                UpdateLevelSelectScreen();
                break;
            case Parda.Tutorial1:
            case Parda.Loading:
            default:
                break;
        }
    }
}
