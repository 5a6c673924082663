/*
 * Checks the generated sound clips by measuring their samples, then the WAV export and the
 * on-demand creation of AudioClip. Peak, Rms and LargestStep turn a sample array into one number
 * that the tests hold against limits. Looping clips are judged at the seam between last and first
 * sample, the others by starting and ending near zero. The last two tests use small hand-made
 * clips whose results can be worked out exactly.
 */
using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Tests.Engine;

public sealed class SynthesizedClipsTests
{
    private static float Peak(float[] s) => s.Max(MathF.Abs);

    /// <summary>
    /// Root mean square reflects the level over the whole clip, so one loud spike in a silent clip
    /// does not pass as audible.
    /// </summary>
    private static float Rms(float[] s) => MathF.Sqrt(s.Sum(x => x * x) / s.Length);

    /// <summary>
    /// Finds the biggest jump between neighbouring samples, the yardstick for the seam test. The
    /// loop starts at 1 because it looks back one sample.
    /// </summary>
    private static float LargestStep(float[] s)
    {
        var max = 0f;
        for (var i = 1; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i] - s[i - 1]));
        return max;
    }

    /// <summary>
    /// Feeds the theory from the clip list itself, so a name added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Names => new(SynthesizedClips.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_audible_and_stays_below_full_scale(string name)
    {
        var clip = SynthesizedClips.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.InRange(Rms(clip.Samples), 0.02f, 0.5f);
        Assert.InRange(Peak(clip.Samples), 0.2f, 0.99f);
        Assert.DoesNotContain(clip.Samples, float.IsNaN);
    }

    [Fact]
    public void Effects_are_short_and_music_is_a_quiet_long_track()
    {
        foreach (var name in new[] { "ClickOnPipe", "Default", "Back" })
            Assert.InRange(SynthesizedClips.Get(name).Length, 0.03f, 0.25f);
        foreach (var name in new[] { "Compliment", "Money", "RankUp" })
            Assert.InRange(SynthesizedClips.Get(name).Length, 0.3f, 2.5f);
        var music = SynthesizedClips.Get("MainMusic");
        Assert.InRange(music.Length, 16f, 30f);
        // Music is held to half of full scale, whereas the general test lets a clip reach 0.99.
        Assert.True(Peak(music.Samples) < 0.5f);
    }

    [Fact]
    public void The_two_button_clicks_sound_different()
    {
        var a = SynthesizedClips.Get("Default").Samples;
        var b = SynthesizedClips.Get("Back").Samples;
        // The clips may differ in length, so only the shared part is compared, by the root mean
        // square of the sample differences.
        var n = Math.Min(a.Length, b.Length);
        var difference = 0f;
        for (var i = 0; i < n; i++) difference += (a[i] - b[i]) * (a[i] - b[i]);
        Assert.True(MathF.Sqrt(difference / n) > 0.05f);
    }

    [Theory]
    [InlineData("MainMusic")]
    [InlineData("Wheel")]
    public void Loops_join_without_a_click(string name)
    {
        // Across the seam the wave moves no more than it does anywhere inside the clip.
        var s = SynthesizedClips.Get(name).Samples;
        // In a loop s[0] follows s[^1], so their gap is one more step of the wave. The limit is
        // half of the largest inner step.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= LargestStep(s) * 0.5f);
    }

    [Fact]
    public void One_shot_effects_start_and_end_at_rest()
    {
        foreach (var name in SynthesizedClips.Names)
        {
            // The loops are skipped because they need to join smoothly, not rest at zero. The name
            // passed to the asserts tells which clip failed.
            if (name is "MainMusic" or "Wheel") continue;
            var s = SynthesizedClips.Get(name).Samples;
            Assert.True(MathF.Abs(s[0]) < 0.01f, name);
            Assert.True(MathF.Abs(s[^1]) < 0.01f, name);
        }
    }

    [Fact]
    public void Wav_export_has_a_valid_header_and_sixteen_bit_samples()
    {
        var clip = new AudioClip("probe", [0f, 0.5f, -1f, 2f]);
        var wav = clip.ToWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // A 44-byte header plus four samples of two bytes each.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal(44100, BitConverter.ToInt32(wav, 24));
        // Bytes 24 to 27 hold the sample rate, and samples start at byte 44, so 46 is the second
        // one. 0.5 × 32767 is 16383.5, and rounding either way is accepted.
        Assert.InRange(BitConverter.ToInt16(wav, 46), (short)16383, (short)16384);
        Assert.Equal(-32767, BitConverter.ToInt16(wav, 48));
        Assert.Equal(32767, BitConverter.ToInt16(wav, 50)); // clamped, not wrapped
    }

    [Fact]
    public void A_made_clip_has_its_length_at_once_and_is_made_once_on_first_use_whichever_threads_ask()
    {
        var made = 0;
        var clip = new AudioClip("probe", 2, () =>
        {
            // The maker may be entered from several threads if the single-run rule breaks, so the
            // counter itself must not lose an increment.
            Interlocked.Increment(ref made);
            // Keeps the maker busy long enough for other readers to arrive while it is still
            // running.
            Thread.Sleep(20);
            return [0.25f, -0.25f];
        }, sampleRate: 4);
        // The length comes from the declared count and rate, 2 / 4 = 0.5 s, without running the
        // maker.
        Assert.Equal(("probe", 0.5f), (clip.Name, clip.Length));
        Assert.Equal(0, made);

        var seen = new float[8][];
        Parallel.For(0, seen.Length, i => seen[i] = clip.Samples);

        Assert.Equal(1, made);
        // Readers must share one array instance, not just equal contents.
        Assert.All(seen, samples => Assert.Same(seen[0], samples));
        Assert.Equal([0.25f, -0.25f], clip.Samples);
    }
}
