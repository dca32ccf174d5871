using DialDash.Engine;

namespace DialDash.Game;

/// <summary>
/// What the keys, pads and focus ring need from the game: which screen is up and in what state, where a
/// screen's focus starts, and the two actions keys take on the game itself (back, and turning the level
/// page). Firing is read the other way round: the game asks <see cref="KeyControls.FireKeyDown"/>.
/// </summary>
internal interface IControlsHost
{
    Parda CurrentScreen { get; }

    /// <summary>A game is running: not paused, not over.</summary>
    bool InPlay { get; }

    /// <summary>The firing keys shoot here (play, the tutorial until its clock is hit).</summary>
    bool ShootingScreen { get; }

    /// <summary>A screen that tells how a game ended.</summary>
    bool ResultScreen { get; }

    /// <summary>A screen is on its way out: keys would act on what is leaving.</summary>
    bool ScreenLeaving { get; }

    /// <summary>A form over everything (consent), which keeps the focus inside it; null when none is open.</summary>
    GameObject? OpenForm { get; }

    /// <summary>The button an open form answers with on the first press.</summary>
    Selectable? FormDefault { get; }

    /// <summary>The object holding a screen's controls (on Settings, the host's options while they are open).</summary>
    GameObject ScreenObject(Parda screen);

    /// <summary>Controls outside the screen's object that its focus also reaches (the main menu's title clock); null if none.</summary>
    GameObject? ScreenExtra(Parda screen);

    /// <summary>A screen's main action, where the focus starts; null to start at the first control.</summary>
    Selectable? MainAction(Parda screen);

    /// <summary>The text field that takes the typing as a screen opens (the console's command); null if none.</summary>
    InputField? TypingField(Parda screen);

    /// <summary>Left or right from the edge of the level grid: turns the page and focuses the level beside; false if not at the edge.</summary>
    bool TurnPageAtEdge(Selectable? focused, int dir);

    /// <summary>A control is waiting for a key or pad control to bind: no key acts on the game meanwhile.</summary>
    bool HoldsKeys { get; }

    /// <summary>The back action: Escape, pad B, pause.</summary>
    void Back();

    /// <summary>The device the hints should name has changed.</summary>
    void HintDeviceChanged(InputDevice? device);
}
