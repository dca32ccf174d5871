/*
 * Selects whether clocks take stored sizes or random ones.
 */
namespace DialDash.Game;

public enum GAME_MODE
{
    PROGRESS = 0,
    INFINITE = 1,
}
