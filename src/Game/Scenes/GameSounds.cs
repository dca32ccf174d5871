using DialDash.Game.Audio;

namespace DialDash.Game.Scenes;

/// <summary>Gives the controller the game's sound effects and music.</summary>
internal static class GameSounds
{
    private static GameAudioSet? _set;
    private static readonly object Gate = new();

    /// <summary>The sounds are made once per process and shared by every scene built.</summary>
    public static GameAudioSet Set
    {
        get
        {
            lock (Gate) return _set ??= GameAudio.Create();
        }
    }

    public static void Assign(MainScript ms)
    {
        var set = Set;
        ms.bulletShootSound = set.bulletShootSound;
        ms.bulletColSound = set.bulletColSound;
        ms.longShotSound = set.longShotSound;
        ms.outColSound = set.outColSound;
        ms.gameCompleteSound = set.gameCompleteSound;
        ms.swooshSound1 = set.swooshSound1;
        ms.exitSound = set.exitSound;
        ms.musicsArray = set.musicsArray;
    }
}
