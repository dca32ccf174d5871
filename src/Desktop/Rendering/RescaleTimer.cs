namespace DialDash.Desktop.Rendering;

/// <summary>
/// When the art is rasterised again for a new window scale: once the scale has held for
/// <see cref="Delay"/> seconds, so a window being dragged to a new size is not rasterised at every step
/// (meanwhile the old art is drawn stretched).
/// </summary>
internal sealed class RescaleTimer
{
    /// <summary>Seconds a new window scale must hold before the art is rasterised again.</summary>
    public const double Delay = 0.15;

    private float _pending;
    private double _since;

    /// <summary>True when art built for <paramref name="built"/> should now be made for <paramref name="scale"/>.</summary>
    public bool Due(float scale, float built, double realTime)
    {
        if (scale == built) return false;
        if (scale != _pending)
        {
            _pending = scale;
            _since = realTime;
            return false;
        }
        return realTime - _since >= Delay;
    }

    /// <summary>The art was just made for <paramref name="scale"/>.</summary>
    public void Built(float scale) => _pending = scale;
}
