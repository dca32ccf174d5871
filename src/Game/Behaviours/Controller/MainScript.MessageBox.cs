/*
 * Shows a shared one- or two-button message box and the prompt to rate the game. MessageBoxShow
 * fills in the texts, keeps the callbacks in msgCBAction and switches to the box's screen; a press
 * ends in MessageBoxOnClickBtn, which heads back to the previous screen and runs the callback with
 * the button's index. MsgBoxInit has to run before the first show, since it finds the texts and
 * buttons and wires the clicks.
 */
using System;
using DialDash.Engine;
using DialDash.Game.Scenes;

namespace DialDash.Game;

public sealed partial class MainScript
{
    public Text msgBoxMessageText = null!;
    public GameObject[] msgBoxBtnObjs = new GameObject[2];
    public Text[] msgBoxBtnTexts = new Text[2];
    public Action?[] msgCBAction = new Action?[2];
    public bool alreadyAskedToRate;

    private void MsgBoxInit(RectTransform t)
    {
        msgBoxMessageText = Child(t, ScenePaths.MessageBox.Message).GetRequiredComponent<Text>();
        msgBoxBtnTexts[0] = Child(t, ScenePaths.MessageBox.Btn1Text).GetRequiredComponent<Text>();
        msgBoxBtnTexts[1] = Child(t, ScenePaths.MessageBox.Btn2Text).GetRequiredComponent<Text>();
        msgBoxBtnObjs[0] = Child(t, ScenePaths.MessageBox.Btn1);
        msgBoxBtnObjs[1] = Child(t, ScenePaths.MessageBox.Btn2);
        // Button 0 takes the same route as going back: BackButtonFunctions sees the MessageBox
        // screen and calls MessageBoxOnClickBtn(0).
        msgBoxBtnObjs[0].GetRequiredComponent<Button>().onClick.AddListener(BackButtonFunctions);
        msgBoxBtnObjs[1].GetRequiredComponent<Button>().onClick.AddListener(() => MessageBoxOnClickBtn(1));
    }

    private static GameObject Child(RectTransform t, ScenePath part)
    {
        string path = part.PathFrom(ScenePaths.MessageBox.Box);
        return t.Find(path)?.gameObject ?? throw new InvalidOperationException($"'{t.GetPath()}' has no child '{path}'");
    }

    public void MessageBoxShow(int btnCount, string msg, Action?[]? callbacks, string[]? btnsText)
    {
        msgBoxMessageText.text = msg;
        btnsText ??= btnCount == 1 ? new[] { "OK", "" } : new[] { "CANCEL", "YES" };
        // Only button 1 is hidden beforehand, so a one-button box after a two-button one does not
        // keep the old second button.
        msgBoxBtnObjs[1].SetActive(false);
        for (int i = 0; i < btnCount && i < 2; i++)
        {
            msgBoxBtnObjs[i].SetActive(true);
            msgBoxBtnTexts[i].text = btnsText[i];
        }
        msgCBAction = callbacks ?? new Action?[2];
        SwitchScreen(Parda.MessageBox);
    }

    public void MessageBoxOnClickBtn(int id)
    {
        // The way back is queued before the callback runs, so a callback that calls SwitchScreen
        // replaces that target with its own.
        SwitchToPrevScreen();
        if (id >= 0 && id < msgCBAction.Length) msgCBAction[id]?.Invoke();
    }

    public void AskQuitGame() =>
        MessageBoxShow(2, "ARE YOU SURE YOU WANT TO QUIT THE GAME?", new Action?[] { null, CallbackQuit }, null);

    public void CallbackQuit() => QuitToMainMenu();

    public void CallbackCloseGame() => Application.Quit();

    private void RateGameInit()
    {
        Scene.FindRequired(ScenePaths.RateGameMsg.Message).GetRequiredComponent<Text>().text =
            "LOVE DIAL DASH?\nPLEASE RATE IT IN THE APP STORE!";
        Btn(ScenePaths.RateGameMsg.Later).onClick.AddListener(BackButtonFunctions);
        Btn(ScenePaths.RateGameMsg.RateNow).onClick.AddListener(CallbackRateGame);
    }

    public void AskToRate()
    {
        // Asks at most once per instance, from the third start on, and not at all once the
        // UserRated key exists, whatever its value.
        if (alreadyAskedToRate || startupCounter < 3 || PlayerPrefs.HasKey(Keys.UserRated)) return;
        alreadyAskedToRate = true;
        SwitchScreen(Parda.RateGameMsg);
    }

    public void CallbackRateGame()
    {
        BackButtonFunctions();
        PlayerPrefs.SetInt(Keys.UserRated, 1);
        PlayerPrefs.SetInt(Keys.UserRated + Config.APP_VERSION, 1);
        GoToRateThisGame();
    }

    public void GoToRateThisGame() => Application.OpenURL(Config.URL_GAME);
}
