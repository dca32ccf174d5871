using System;
using System.Numerics;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>
/// What a shot feels like on the in-game screen: a landing squashes the new clock and pops the score,
/// a miss flashes the screen, shakes it and marks where the bullet left the field. Shake and flash
/// stay off when the player asked for reduced motion. Runs on real time, allocates nothing.
/// </summary>
public sealed class ShotFeel : Behaviour
{
    public const float PunchSeconds = 0.3f;
    public const float ShakeSeconds = 0.35f;
    public const float FlashSeconds = 0.25f;
    public const float MarkSeconds = 1.2f;
    /// <summary>How far the screen moves at the start of a shake, in layout units.</summary>
    public const float ShakeReach = 7f;

    public Image? flash;
    public RectTransform? exitMark;
    public CanvasGroup? exitMarkGroup;
    public RectTransform? field;

    private RectTransform? _punched;
    private float _punchScale = 1f;
    private float _punchAge = float.MaxValue;
    private RectTransform? _popped;
    private float _popAge = float.MaxValue;
    private float _shakeAge = float.MaxValue;
    private float _flashAge = float.MaxValue;
    private float _markAge = float.MaxValue;
    private Vector2 _rest;

    private bool ReduceMotion => Application.Display.ReduceMotion;

    protected override void Start()
    {
        _rest = transform.anchoredPosition;
        if (flash != null) flash.enabled = false;
        exitMark?.gameObject.SetActive(false);
    }

    /// <summary>The player's clock has just landed, at its scale <paramref name="scale"/>.</summary>
    public void Landed(RectTransform clock, float scale)
    {
        _punched = clock;
        _punchScale = scale;
        _punchAge = 0f;
    }

    /// <summary>The score changed.</summary>
    public void ScoreChanged(RectTransform score)
    {
        _popped = score;
        _popAge = 0f;
    }

    /// <summary>The bullet left the field at <paramref name="at"/> (the field's own units).</summary>
    public void Missed(Vector2 at)
    {
        if (!ReduceMotion)
        {
            _shakeAge = 0f;
            _flashAge = 0f;
        }
        if (exitMark != null && field != null)
        {
            var r = field.rect;
            float halfW = r.width * 0.5f - 14f, halfH = r.height * 0.5f - 14f;
            exitMark.anchoredPosition = new Vector2(Math.Clamp(at.X, -halfW, halfW), Math.Clamp(at.Y, -halfH, halfH));
            exitMark.SetAsLastSibling();
            exitMark.gameObject.SetActive(true);
            _markAge = 0f;
        }
    }

    /// <summary>A new game: nothing of the last one's effects remains.</summary>
    public void Clear()
    {
        _punchAge = _popAge = _shakeAge = _flashAge = _markAge = float.MaxValue;
        transform.anchoredPosition = _rest;
        if (flash != null) flash.enabled = false;
        exitMark?.gameObject.SetActive(false);
        _popped?.SetUniformScale(1f);
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (_punchAge < PunchSeconds && _punched != null)
        {
            _punchAge += dt;
            float t = MathF.Min(1f, _punchAge / PunchSeconds);
            // A quick squash that overshoots once and settles.
            float k = 1f + 0.28f * MathF.Exp(-6f * t) * MathF.Cos(t * 9f);
            _punched.SetUniformScale(_punchScale * (t >= 1f ? 1f : k));
        }
        if (_popAge < PunchSeconds && _popped != null)
        {
            _popAge += dt;
            float t = MathF.Min(1f, _popAge / PunchSeconds);
            _popped.SetUniformScale(1f + 0.35f * (1f - t) * (1f - t));
        }
        if (_shakeAge < ShakeSeconds)
        {
            _shakeAge += dt;
            float t = MathF.Min(1f, _shakeAge / ShakeSeconds), fade = (1f - t) * (1f - t);
            transform.anchoredPosition = t >= 1f ? _rest
                : _rest + new Vector2(MathF.Sin(_shakeAge * 90f), MathF.Cos(_shakeAge * 71f)) * (ShakeReach * fade);
        }
        if (flash != null)
        {
            bool on = _flashAge < FlashSeconds;
            if (on)
            {
                _flashAge += dt;
                float t = MathF.Min(1f, _flashAge / FlashSeconds);
                flash.color = new Color(1f, 1f, 1f, 0.45f * (1f - t));
            }
            flash.enabled = on && _flashAge < FlashSeconds;
        }
        if (_markAge < MarkSeconds && exitMark != null)
        {
            _markAge += dt;
            float t = MathF.Min(1f, _markAge / MarkSeconds);
            // Grows in quickly, holds, then fades.
            exitMark.SetUniformScale(MathF.Min(1f, _markAge / 0.12f));
            if (exitMarkGroup != null) exitMarkGroup.alpha = t < 0.6f ? 1f : (1f - t) / 0.4f;
            if (t >= 1f) exitMark.gameObject.SetActive(false);
        }
    }
}
