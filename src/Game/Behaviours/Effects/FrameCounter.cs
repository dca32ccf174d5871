using System.Globalization;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>
/// The frame counter of the host's options: frames drawn a second (a screen at rest draws next to none)
/// and frames updated a second, over the last half second of real time. Its text is rebuilt once a
/// reading, and only while it is shown.
/// </summary>
public sealed class FrameCounter : Behaviour
{
    public const float ReadingSeconds = 0.5f;

    private Text? _text;
    private float _since;
    private long _drawnAtStart;
    private int _updates;

    protected override void Start()
    {
        _text = GetComponent<Text>();
        _since = Time.realtimeSinceStartup;
        _drawnAtStart = Time.drawnFrameCount;
    }

    protected override void Update()
    {
        if (_text == null) return;
        bool on = Application.Display.Options.ShowFrameCounter;
        if (_text.enabled != on)
        {
            _text.enabled = on;
            _text.text = on ? "DRAWN -\nUPDATED -" : "";
            Restart();
        }
        if (!on) return;
        _updates++;
        float span = Time.realtimeSinceStartup - _since;
        if (span < ReadingSeconds) return;
        var inv = CultureInfo.InvariantCulture;
        float drawn = (Time.drawnFrameCount - _drawnAtStart) / span, updated = _updates / span;
        _text.text = "DRAWN " + drawn.ToString("f1", inv) + "\nUPDATED " + updated.ToString("f1", inv);
        Restart();
    }

    private void Restart()
    {
        _since = Time.realtimeSinceStartup;
        _drawnAtStart = Time.drawnFrameCount;
        _updates = 0;
    }
}
