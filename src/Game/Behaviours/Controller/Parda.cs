namespace DialDash.Game;

/// <summary>The screens; each value but <see cref="Null"/> names its object under "Canvas/A".</summary>
public enum Parda
{
    MainMenu = 0,
    About,
    Stats,
    InGame,
    Pause,
    GameOver,
    MessageBox,
    Settings,
    SelectLevel,
    AnalogClock,
    AnalogClockSettings,
    RateGameMsg,
    Tutorial1,
    Console,
    Loading = 14,
    Null = 15,
}
