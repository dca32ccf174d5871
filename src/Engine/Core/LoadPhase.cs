using System;
using System.Collections.Generic;

namespace DialDash.Engine;

/// <summary>
/// Work an asynchronous load does after building its scene and before the scene may take over:
/// preparing its art or its sounds, say. <see cref="Run"/> yields its own progress (0 to 1) as it
/// goes. It runs on the loading thread, so it must not touch the graphics device or a running scene.
/// </summary>
public sealed class LoadPhase
{
    public LoadPhase(string name, float weight, Func<Scene, IEnumerable<float>> run)
    {
        if (!(weight > 0f) || !float.IsFinite(weight)) throw new ArgumentOutOfRangeException(nameof(weight));
        Name = name;
        Weight = weight;
        Run = run;
    }

    public string Name { get; }

    /// <summary>Its share of the load's progress, relative to the other phases and the build.</summary>
    public float Weight { get; }

    public Func<Scene, IEnumerable<float>> Run { get; }
}
