/*
 * Walks a headless game through its screens and collects each visible text whose letters would be
 * drawn too small. Settle waits for a screen change to finish, Measure then checks the texts under
 * the current screen and the game's title. Letter height is the size the renderer's layout ends up
 * with, times a ratio taken from the font's own metrics. The walk is one long sequence on one
 * host, so each step relies on the screen the step before it left behind.
 */
using System.Collections.Generic;
using System.Linq;
using DialDash.Desktop.Rendering;
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game;
using SkiaSharp;
using Xunit;

namespace DialDash.Desktop.Tests;

/// <summary>
/// On a 1280 × 800 screen the game area is 450 × 800. There every text must be at least 12 px tall: the
/// height of its smallest letter or digit (the x-height when it has small letters, else the cap height),
/// at the size the renderer draws it, after shrinking to fit its rect.
/// </summary>
[Collection(MainSceneCollection.Name)]
public sealed class TextHeightTests
{
    public const float MinPixels = 12f;

    [Fact]
    public void Every_text_on_every_screen_is_at_least_12_px_tall_in_a_450x800_game_area()
    {
        var font = SystemFont.Find(out _);
        Assert.NotNull(font);
        using var renderer = new TextRenderer(font!);
        renderer.ResetFonts(null, default);
        using var typeface = SKTypeface.FromData(SKData.CreateCopy(font!));
        // At size 100 the metrics divided by 100 give the height of a capital or an x as a share
        // of the font size.
        using var sk = new SKFont(typeface, 100f);
        var metrics = sk.Metrics;
        float capRatio = metrics.CapHeight / 100f, xRatio = metrics.XHeight / 100f;
        // Guards the measure itself: a font without a usable cap height would make the later
        // results meaningless.
        Assert.InRange(capRatio, 0.5f, 0.9f);

        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 450, ScreenHeight = 800 });
        GameContent.Install(host.Runtime, new LaunchOptions());
        host.Load(GameContent.MainScene);
        host.Step();
        var ms = host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();
        host.RunUntil(() => ms.levelLoadingDone, 6f);
        float scale = host.Runtime.Screen.CanvasScale;
        var tooSmall = new List<string>();

        void Settle()
        {
            // The short run first gives the animation time to start; if its flag were not set yet,
            // the wait below would end at once and the old state would be measured.
            host.RunSeconds(0.1f);
            host.RunUntil(() => !MainScript.bAnimateGui, 5f);
            host.RunSeconds(0.3f);
        }

        void Measure(string where)
        {
            foreach (var root in new[] { ms.screensObjArray[(int)ms.curScreen], ms.gameNameObj })
            {
                // The title is looked at only where it is showing, as an inactive root is passed
                // over.
                if (!root.activeInHierarchy) continue;
                foreach (var text in Texts(root))
                {
                    var letters = text.text.Where(char.IsLetterOrDigit).ToArray();
                    // Texts without a letter or digit have no height to judge, and disabled or
                    // almost transparent ones are not seen by the player.
                    if (letters.Length == 0 || !text.isActiveAndEnabled || CanvasGroup.CombinedAlpha(text.transform) <= 0.01f) continue;
                    var layout = renderer.LayoutOf(text, scale);
                    // Takes the layout's font size from its own pixels to canvas units and then to
                    // screen pixels, so any shrinking to fit is included.
                    float em = layout.PixelSize * layout.LayoutPerPixel * scale;
                    bool small = text.text.Any(char.IsLower);
                    // One small letter is enough to judge by the x-height. With a ratio of 0.5,
                    // for example, the font size would have to be 24 px to reach 12.
                    float height = em * (small ? xRatio : capRatio);
                    // The 0.05 absorbs rounding: 11.96 px passes, 11.94 is listed.
                    if (height < MinPixels - 0.05f) tooSmall.Add($"{where}: {Path(text.gameObject)} \"{text.text}\" {height:0.0} px");
                }
            }
        }

        // Every screen as it looks when the player gets there, with the texts the game puts on it.
        host.RunSeconds(2.5f);
        Measure("MainMenu");
        foreach (var screen in new[] { Parda.About, Parda.Stats, Parda.Settings, Parda.SelectLevel, Parda.AnalogClock,
                     Parda.AnalogClockSettings, Parda.Console, Parda.Tutorial1, Parda.Loading })
        {
            if (screen == Parda.Tutorial1) ms.GoToTutorial();
            else ms.SwitchScreen(screen);
            Settle();
            Measure(screen.ToString());
            // Going back to the menu gives each screen the same starting point.
            ms.SwitchScreen(Parda.MainMenu);
            Settle();
        }
        // The hints name the pad's buttons once a pad was used.
        foreach (var pad in new[] { InputDevice.XboxPad, InputDevice.PlayStationPad })
        {
            host.Runtime.Input.Enqueue(InputEvent.Pad(KeyCode.PadUp, true, pad));
            host.Runtime.Input.Enqueue(InputEvent.Pad(KeyCode.PadUp, false, pad));
            host.Step(2);
            ms.SwitchScreen(Parda.About);
            Settle();
            Measure("About, " + pad);
            ms.GoToTutorial();
            Settle();
            Measure("Tutorial1, " + pad);
            ms.SwitchScreen(Parda.MainMenu);
            Settle();
        }
        host.Key(KeyCode.Tab);
        host.Step(2);
        // The answer is written before the console opens, as the earlier pass measured the console
        // without this text.
        VozudaScript.instance!.OutputText("PlayerPrefs : \"startupCounter\" deleted", false);
        ms.SwitchScreen(Parda.Console);
        Settle();
        Measure("Console with an answer");
        ms.SwitchScreen(Parda.MainMenu);
        Settle();
        ms.AskToRate();
        Settle();
        Measure("RateGameMsg");
        ms.SwitchScreen(Parda.MainMenu);
        Settle();
        // From the main menu this call brings up the message box, which has to be answered before
        // a level is loaded; during a pause, further down, it returns to the game.
        ms.BackButtonFunctions();
        Settle();
        Measure("MessageBox");
        ms.MessageBoxOnClickBtn(0);
        Settle();

        // A progress level: in play, paused, then lost.
        ms.LoadProgressLevel(0);
        host.RunUntil(() => ms.canShoot, 8f);
        Measure("InGame");
        ms.PauseGameFunction();
        Settle();
        Measure("Pause");
        ms.BackButtonFunctions();
        Settle();
        // Stopping the hand at a fixed angle makes the shot lose the level no matter where the
        // hand had turned to.
        ms.currentHandRotSpeed = 0f;
        ms.currentClockHandRectTrans.SetEulerAnglesZ(180f);
        host.Key(KeyCode.Space);
        host.RunUntil(() => ms.curScreen == Parda.GameOver, 10f);
        Settle();
        Measure("GameOver");

        // Failures are gathered up to here so that a single run names all the small texts.
        Assert.True(tooSmall.Count == 0, "texts under 12 px:\n" + string.Join("\n", tooSmall));
    }

    private static IEnumerable<Text> Texts(GameObject root)
    {
        var label = root.GetComponent<Text>();
        // Yields a parent's text before those of its children, at any depth.
        if (label != null) yield return label;
        for (int i = 0; i < root.transform.childCount; i++)
        {
            foreach (var t in Texts(root.transform.GetChild(i).gameObject)) yield return t;
        }
    }

    private static string Path(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) names.Add(t.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
