/*
 * Copies each sound of a GameAudioSet, music array included, into the like-named field of
 * MainScript, one by one, so a sound added to both classes stays unset until it gets a line here.
 */
using DialDash.Game.Audio;

namespace DialDash.Game.Scenes;

/// <summary>Gives the controller the game's sound effects and music.</summary>
internal static class GameSounds
{
    public static void Assign(MainScript ms, GameAudioSet set)
    {
        ms.bulletShootSound = set.bulletShootSound;
        ms.bulletColSound = set.bulletColSound;
        ms.longShotSound = set.longShotSound;
        ms.outColSound = set.outColSound;
        ms.gameCompleteSound = set.gameCompleteSound;
        ms.swooshSound1 = set.swooshSound1;
        ms.exitSound = set.exitSound;
        ms.starLostSound = set.starLostSound;
        ms.musicsArray = set.musicsArray;
    }
}
