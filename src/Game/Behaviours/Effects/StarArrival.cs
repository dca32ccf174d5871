using System;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>
/// The earned star on the result screen arrives once the screen has come in: it grows from nothing
/// past its size and settles, with a chime as it lands. Runs on real time.
/// </summary>
public sealed class StarArrival : Behaviour
{
    /// <summary>Waits for the result screen to come in.</summary>
    public const float Delay = 0.4f;
    public const float GrowSeconds = 0.45f;

    private float _age;
    private bool _chimed;
    private MainScript? _ms;

    protected override void Start() => _ms = Scene.Find(MainScript.MSN)?.GetComponent<MainScript>();

    protected override void OnEnable()
    {
        _age = 0f;
        _chimed = false;
        transform.SetUniformScale(0f);
    }

    protected override void Update()
    {
        if (_age > Delay + GrowSeconds) return;
        _age += Time.unscaledDeltaTime;
        float t = Math.Clamp((_age - Delay) / GrowSeconds, 0f, 1f);
        if (t > 0f && !_chimed)
        {
            _chimed = true;
            _ms?.PlayStarArrival();
        }
        transform.SetUniformScale(BackOut(t));
    }

    /// <summary>0 to 1 with one overshoot of about a fifth.</summary>
    public static float BackOut(float t)
    {
        const float c = 2.2f;
        float u = t - 1f;
        return 1f + (c + 1f) * u * u * u + c * u * u;
    }
}
