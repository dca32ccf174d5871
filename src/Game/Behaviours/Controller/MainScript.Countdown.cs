using System;
using DialDash.Engine;
using DialDash.Game.Scenes;

namespace DialDash.Game;

/// <summary>
/// The resume countdown: a game resumed from the pause panel shows 3, 2, 1 over
/// <see cref="CountdownSeconds"/> before it goes on, the hand held still meanwhile, so a player back on
/// the keys is ready for the first shot. On by default after a key or pad resume, optional after a
/// mouse one (the host's options). Pausing again while it counts ends it.
/// </summary>
public sealed partial class MainScript
{
    public const float CountdownSeconds = 1.5f;

    private Text _countdownText = null!;
    private float _countdownEnds = -1f;
    private int _countdownShown;
    private bool _countdownArmed;

    /// <summary>True while a resumed game counts down.</summary>
    public bool countingDown => _countdownEnds >= 0f;

    private void CountdownInit()
    {
        _countdownText = Scene.FindRequired(ScenePaths.InGame.Countdown).GetRequiredComponent<Text>();
        _countdownText.text = "";
    }

    /// <summary>At the swap back from the pause panel: the countdown where the options want one, else the game goes on at once.</summary>
    public void ResumeAfterCountdown()
    {
        bool byPointer = hintDevice == null;
        bool count = byPointer ? Options.CountdownMouse : Options.CountdownKeys;
        if (!count || bGameComplete)
        {
            ResumeGameFunction();
            return;
        }
        // At the swap the switch is still under way: the count starts showing now and is checked from the next frame.
        _countdownEnds = Time.realtimeSinceStartup + CountdownSeconds;
        _countdownShown = 3;
        _countdownText.text = "3";
        _countdownArmed = false;
    }

    /// <summary>Once a frame: the number shown follows real time (the game's time stands still), and at the end the game resumes.</summary>
    private void CountdownStep()
    {
        if (_countdownEnds < 0f) return;
        // Paused again, or left: the count is over without a resume.
        if (_countdownArmed && (curScreen != Parda.InGame || btnAnimTarget == 1f || bGameComplete))
        {
            EndCountdown();
            return;
        }
        _countdownArmed = true;
        float left = _countdownEnds - Time.realtimeSinceStartup;
        if (left <= 0f)
        {
            EndCountdown();
            ResumeGameFunction();
            return;
        }
        int n = Math.Clamp((int)MathF.Ceiling(left / (CountdownSeconds / 3f)), 1, 3);
        if (n == _countdownShown) return;
        _countdownShown = n;
        _countdownText.text = n switch
        {
            3 => "3",
            2 => "2",
            _ => "1",
        };
    }

    private void EndCountdown()
    {
        _countdownEnds = -1f;
        _countdownShown = 0;
        _countdownText.text = "";
    }
}
