/*
 * Tests the synthesiser's building blocks one by one: the Adsr envelope, the Pcm limiter, single
 * Voice renders for each patch in the default band, and the Rng noise source. Voices are rendered
 * into a Bus and examined sample by sample, mostly for silence before and after the note and for
 * steps that would be heard as clicks. Two tests guard repeatability, which must not depend on
 * block size and must follow the seed.
 */
using System;
using DialDash.Synth;
using DialDash.Synth.Music;
using Xunit;

namespace DialDash.Game.Tests.Audio;

// Builds no scene: runs beside the scene tests.
[Collection(nameof(SynthTests))]
public class SynthTests
{
    /// <summary>
    /// The rows cover the awkward cases: zero attack, decay and release; a gate of 0.1 s that
    /// closes during a 0.45 s attack; a sustain of 0, reached before the gate closes; and a gate of
    /// only 1 ms.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Envelopes => new()
    {
        // attack, decay, sustain, release, gate
        { 0.005f, 0.3f, 0.7f, 0.1f, 0.5f },
        { 0f, 0f, 1f, 0f, 0.2f },
        { 0.45f, 1.5f, 0.7f, 1.1f, 0.1f },
        { 0.002f, 0.16f, 0f, 0.05f, 0.35f },
        { 0.05f, 0.2f, 0.5f, 0.01f, 0.001f },
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void Envelope_starts_and_ends_silent_and_never_steps(float attack, float decay, float sustain, float release, float gate)
    {
        var env = new Adsr(attack, decay, sustain, release);
        const float dt = 1f / 44100f;
        float end = Math.Max(gate, 0f) + env.Release;
        // The steepest the attack curve (1.5 / attack) or the release curve (5 / release) gets, with room to spare.
        float maxStep = 6f * dt / Math.Min(env.Attack, env.Release);

        // Time 0 must be exactly silent, since any other level there would make the note begin
        // with a step.
        Assert.Equal(0f, env.Level(0f, gate));
        Assert.Equal(0f, env.Level(end + dt, gate));
        float last = 0f;
        // Runs two samples past the end so the final drop to zero is held to the same step limit.
        // With 5 ms as the shorter of attack and release, that limit is about 0.027 per sample.
        for (float t = 0f; t <= end + 2 * dt; t += dt)
        {
            float level = env.Level(t, gate);
            Assert.InRange(level, 0f, 1f);
            Assert.True(Math.Abs(level - last) <= maxStep, $"step {Math.Abs(level - last)} at {t:F5} s");
            last = level;
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    [InlineData(1.5f)]
    [InlineData(40f)]
    [InlineData(-40f)]
    public void Limiter_keeps_under_the_ceiling_and_leaves_quiet_signals_alone(float x)
    {
        float y = Pcm.Limit(x);
        Assert.True(Math.Abs(y) <= Pcm.Ceiling);
        // Compares signs so the limiter cannot flip the signal; for an input of 0 it also forces
        // an output of 0.
        Assert.True(Math.Sign(y) == Math.Sign(x));
        // Quiet signals pass untouched; anything louder is shaped.
        Assert.Equal(Math.Abs(x) < 0.6f, y == x);
        Assert.True(Dsp.GainToDb(Pcm.Ceiling) <= -1.0);
    }

    /// <summary>
    /// An unknown name throws, so a mistyped test row fails instead of testing another patch.
    /// </summary>
    private static Patch BandPatch(string name) => name switch
    {
        "pad" => Band.Default.Pad,
        "bass" => Band.Default.Bass,
        "pluck" => Band.Default.Pluck,
        "lead" => Band.Default.Lead,
        "bell" => Band.Default.Bell,
        "kick" => Band.Default.Kick,
        "snare" => Band.Default.Snare,
        "hat" => Band.Default.Hat,
        "tick" => Band.Default.Tick,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [InlineData("pad")]
    [InlineData("bass")]
    [InlineData("pluck")]
    [InlineData("lead")]
    [InlineData("bell")]
    [InlineData("kick")]
    [InlineData("snare")]
    [InlineData("hat")]
    [InlineData("tick")]
    public void Every_note_fades_in_from_and_out_to_silence(string name)
    {
        var patch = BandPatch(name);
        // At 32000 frames per second these gates last 1.25 ms, about 94 ms and 625 ms, so the
        // release starts at very different points of the envelope.
        foreach (int gate in new[] { 40, 3000, 20000 })
        {
            const int lead = 100;
            var voice = new Voice(patch, lead, gate, 64f, 1f, 0f, 7u, 32000);
            // voice.End is counted from frame 0 of the bus, with the 100 leading frames included.
            // The extra 200 frames leave room to check the silence after the note.
            int frames = (int)voice.End + 200;
            var bus = new Bus(frames);
            voice.Render(bus, 0, frames);
            float peak = 0f;
            foreach (float v in bus.Left) peak = Math.Max(peak, Math.Abs(v));
            Assert.True(peak > 0f, $"{name} is silent");

            for (int i = 0; i <= lead; i++) Assert.Equal(0f, bus.Left[i]);
            // A note that started on a step would make its largest step at once; these creep up,
            // so in the first quarter millisecond every step is well under the largest one to come.
            float largest = 0f;
            for (int i = lead + 1; i < frames; i++) largest = Math.Max(largest, Math.Abs(bus.Left[i] - bus.Left[i - 1]));
            // Checks the seven steps after the note's start. They are compared with the note's own
            // largest step, so quiet and loud patches are judged alike.
            for (int i = lead + 1; i < lead + 8; i++)
            {
                float step = Math.Abs(bus.Left[i] - bus.Left[i - 1]);
                Assert.True(step < largest / 3f, $"{name} starts with a step of {step / largest:P0} of its largest");
            }
            // The last four frames before the end may hold up to 1% of the peak; from the end
            // onward the bus must be exactly zero.
            for (int i = (int)voice.End - 4; i < frames; i++) Assert.True(Math.Abs(bus.Left[i]) < 0.01f * peak, $"{name} ends with a step");
            for (int i = (int)voice.End; i < frames; i++) Assert.Equal(0f, bus.Left[i]);
        }
    }

    [Fact]
    public void Block_size_does_not_change_a_voice()
    {
        var whole = new Bus(6000);
        new Voice(Band.Default.Pluck, 50, 4000, 67f, 0.9f, 0.3f, 3u, 32000).Render(whole, 0, 6000);

        var pieces = new Bus(6000);
        // Has the same arguments and seed as the first voice, but is a new object that renders its
        // blocks in order from frame 0.
        var voice = new Voice(Band.Default.Pluck, 50, 4000, 67f, 0.9f, 0.3f, 3u, 32000);
        var block = new Bus(77);
        for (int start = 0; start < 6000; start += 77)
        {
            // 6000 is not a multiple of 77: after 77 full blocks (5929 frames), the last one has
            // only 71.
            int n = Math.Min(77, 6000 - start);
            // The bus is reused, so it is emptied to keep the previous block's samples out of this
            // one.
            block.Clear();
            voice.Render(block, start, n);
            Array.Copy(block.Left, 0, pieces.Left, start, n);
        }
        Assert.Equal(whole.Left, pieces.Left);
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_differs_between_seeds()
    {
        var a = new Rng(5);
        var b = new Rng(5);
        var c = new Rng(6);
        int same = 0;
        for (int i = 0; i < 100; i++)
        {
            uint x = a.NextUInt();
            Assert.Equal(x, b.NextUInt());
            if (x == c.NextUInt()) same++;
        }
        // Different seeds may agree by chance, so up to two matches in 100 draws are tolerated.
        Assert.True(same < 3);
    }
}
