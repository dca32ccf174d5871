using DialDash.Engine;
using DialDash.Game.Scenes;

namespace DialDash.Game;

/// <summary>The controller's answers to the key and focus handling (<see cref="KeyControls"/>), and the hints that follow the device.</summary>
public sealed partial class MainScript : IControlsHost
{
    public KeyControls keyControls = null!;
    public Text aboutControlsText = null!;
    private InputField? _consoleField;
    private string _shownShootHint = "";

    /// <summary>The device the hints name: null while the pointer was used last (or nothing yet).</summary>
    public InputDevice? hintDevice => keyControls.hintDevice;

    private void ControlsInit()
    {
        keyControls = gameObject.GetRequiredComponent<KeyControls>();
        keyControls.Attach(this, Scene.FindRequired(ScenePaths.FocusRing),
            Scene.FindRequired(ScenePaths.Console.Keyboard).GetComponent<OnScreenKeyboard>());
        aboutControlsText = Scene.FindRequired(ScenePaths.About.Controls).GetRequiredComponent<Text>();
        ShowGlyphs();
    }

    private bool InPlay => curScreen == Parda.InGame && !bGamePaused && !bGameComplete;

    /// <summary>Hints follow the device used last.</summary>
    private void ShowGlyphs()
    {
        var bindings = Application.Display.Options.Bindings;
        aboutControlsText.text = Glyphs.ControlsList(hintDevice, bindings);
        var hint = tutorialBottomText1;
        // Only a shooting hint is replaced; the tutorial's other lines stay.
        if (hint.text == Glyphs.TapToShoot || hint.text == _shownShootHint) hint.text = _shownShootHint = Glyphs.ShootHint(hintDevice, bindings);
    }

    Parda IControlsHost.CurrentScreen => curScreen;

    bool IControlsHost.InPlay => InPlay;

    bool IControlsHost.ShootingScreen => curScreen == Parda.InGame || (curScreen == Parda.Tutorial1 && !tutorialExitBtn.activeSelf);

    bool IControlsHost.ResultScreen => curScreen == Parda.GameOver || (curScreen == Parda.Tutorial1 && tutorialExitBtn.activeSelf);

    bool IControlsHost.ScreenLeaving => btnAnimTarget == 1f;

    GameObject? IControlsHost.OpenForm => modalFormOpen ? modalFormObj : null;

    Selectable? IControlsHost.FormDefault => modalFormDefault;

    GameObject IControlsHost.ScreenObject(Parda screen) =>
        screen == Parda.Settings && HostOptionsScope is { } page ? page : screensObjArray[(int)screen];

    bool IControlsHost.HoldsKeys => HoldsKeys;

    GameObject? IControlsHost.ScreenExtra(Parda screen) => screen == Parda.MainMenu ? gameNameObj : null;

    Selectable? IControlsHost.MainAction(Parda screen)
    {
        ScenePath? path = screen switch
        {
            Parda.MainMenu => ScenePaths.MainMenu.ProgressModeBtn,
            Parda.MessageBox => ScenePaths.MessageBox.Btn1,
            Parda.About => ScenePaths.About.ZTWebsite,
            Parda.Pause => ScenePaths.Pause.ResumeBtn,
            // After a loss the retry; after a cleared level the next one, where it is open.
            Parda.GameOver => gameMode == GAME_MODE.PROGRESS && progLevelSuccess && gmOverNextBtn.activeInHierarchy
                && gmOverNextBtn.GetComponent<Button>()!.IsInteractable()
                ? ScenePaths.GameOver.NextBtn
                : ScenePaths.GameOver.PlayAgainBtn,
            Parda.Tutorial1 => tutorialExitBtn.activeInHierarchy ? ScenePaths.Tutorial1.ExitBtn : null,
            Parda.Settings when hostOptionsOpen => HostOptionsStart,
            _ => null,
        };
        return path != null ? Scene.Find(path)?.GetComponent<Selectable>() : null;
    }

    // Looked up once the console is open: a closed screen's objects are not found.
    InputField? IControlsHost.TypingField(Parda screen) =>
        screen == Parda.Console ? _consoleField ??= Scene.Find(ScenePaths.Console.InputCmdField)?.GetComponent<InputField>() : null;

    bool IControlsHost.TurnPageAtEdge(Selectable? focused, int dir) => AtGridEdge(focused, dir) && TurnLevelPage(focused, dir);

    void IControlsHost.Back() => BackButtonFunctions();

    void IControlsHost.HintDeviceChanged(InputDevice? device) => ShowGlyphs();
}
