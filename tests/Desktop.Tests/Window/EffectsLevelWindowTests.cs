using System.Collections.Generic;
using System.IO;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>The host's effects and master levels in the game's real audio output, captured and measured as the music is.</summary>
[Collection(WindowCollection.Sound)]
public sealed class EffectsLevelWindowTests(VirtualScreen screen) : WindowTestBase(screen)
{
    /// <summary>The peak of the sound check's tone (an effect, played at start) with this window file, or none.</summary>
    private float TonePeak(string name, string? windowJson)
    {
        string folder = Directory.CreateDirectory(Path.Combine(_temp, name, "data")).FullName;
        if (windowJson != null) File.WriteAllText(Path.Combine(folder, "window.json"), windowJson);
        string wav = Path.Combine(_temp, name, "out.wav");
        string conf = Path.Combine(_temp, name, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
        var env = Environment();
        env["ALSOFT_CONF"] = conf;
        // The music off: the tone alone is heard.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"startupCounter\":{\"int\":3},\"musicVol\":{\"float\":0}}");
        var r = AppProcess.Run(["--data-dir", folder, "--consent-region", "other", "--sound-check", "--quit-after", "2.5"], env, Patience);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Errors}");
        var (rate, peak, _) = WaveFile.Measure(wav);
        Assert.True(rate > 0, "not a wave file");
        return peak;
    }

    [WindowFact]
    public void The_effects_at_half_level_are_heard_at_about_half_and_the_master_level_scales_them_too()
    {
        var peaks = new Dictionary<string, float>
        {
            ["full"] = TonePeak("full", null),
            ["effects"] = TonePeak("effects", "{\"effectsVolume\": 0.5}"),
            ["master"] = TonePeak("master", "{\"masterVolume\": 0.5}"),
            ["both"] = TonePeak("both", "{\"masterVolume\": 0.5, \"effectsVolume\": 0.5}"),
        };
        Assert.True(peaks["full"] > 0.1f, $"peak {peaks["full"]}: the tone was not heard");
        Assert.InRange(peaks["effects"] / peaks["full"], 0.45f, 0.55f);
        Assert.InRange(peaks["master"] / peaks["full"], 0.45f, 0.55f);
        Assert.InRange(peaks["both"] / peaks["full"], 0.2f, 0.3f);
    }
}
