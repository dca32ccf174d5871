using System;
using System.Collections.Generic;
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game;
using DialDash.Game.Scenes;

namespace DialDash.Desktop.Tests.Window;

/// <summary>
/// Where a control lies in a window of a given size, read off the same scene run headless on a later
/// start (main menu first) with the given screen shown: a window test clicks where the player would.
/// </summary>
internal static class GameLayout
{
    /// <summary>The window position (top-left origin) at <paramref name="along"/> of the control's width, on its middle line.</summary>
    public static (int x, int y) Point(Parda screen, ScenePath control, int width, int height, float along = 0.5f)
    {
        // The controller's class-wide fields are shared: not while a main-scene test runs.
        lock (MainSceneCollection.Lock) return PointOf(screen, control, width, height, along);
    }

    private static (int x, int y) PointOf(Parda screen, ScenePath control, int width, int height, float along)
    {
        var area = Hosting.GameArea.Fit(width, height);
        var storage = new MemoryPrefsStorage();
        storage.Save(new Dictionary<string, PrefValue> { [Keys.StartupCounter] = PrefValue.Of(3) }, out _);
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = area.Width, ScreenHeight = area.Height, Storage = storage });
        GameContent.Install(host.Runtime, new LaunchOptions());
        host.Load(GameContent.MainScene);
        host.RunSeconds(6f);
        var main = host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();
        if (screen != main.curScreen) main.SwitchScreen(screen);
        host.RunSeconds(2f);
        // The host's options lie over Settings: opened, and on their controls page, as a player gets there.
        if (control.Path.StartsWith(ScenePaths.OptionsPanel.Root.Path + "/", StringComparison.Ordinal))
        {
            main.OpenHostOptions();
            if (control.Path.StartsWith(ScenePaths.OptionsPanel.Controls.Path + "/", StringComparison.Ordinal))
            {
                host.Find(ScenePaths.OptionsPanel.ControlsBtn.Path).GetRequiredComponent<Button>().onClick.Invoke();
            }
            host.Step(2);
        }
        var t = host.Find(control.Path).transform;
        var centre = host.PixelOf(t.gameObject);
        float scale = host.Runtime.Screen.CanvasScale;
        float x = centre.X + (along - 0.5f) * t.rect.width * scale;
        // Game pixels run from the bottom-left; window pixels from the top-left.
        return (area.X + (int)MathF.Round(x), area.Y + (int)MathF.Round(area.Height - centre.Y));
    }
}
