using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>
/// The game's sounds and music, synthesised in code once (on first use) instead of shipped as
/// files. Effects are normalised to a peak below full scale; the music is quiet and loops
/// without a seam (every note and echo that runs past the end continues at the start).
/// </summary>
public static class SynthesizedClips
{
    public const string ClickOnPipe = "ClickOnPipe";
    public const string Compliment = "Compliment";
    public const string Money = "Money";
    public const string Wheel = "Wheel";
    public const string RankUp = "RankUp";
    public const string Default = "Default";
    public const string Back = "Back";
    public const string MainMusic = "MainMusic";

    public static readonly IReadOnlyList<string> Names =
        [ClickOnPipe, Compliment, Money, Wheel, RankUp, Default, Back, MainMusic];

    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Clips = new(Build);

    public static IReadOnlyDictionary<string, AudioClip> All => Clips.Value;

    public static AudioClip Get(string name) => All[name];

    /// <summary>
    /// Every clip, each of a set length (so a silent game can still time it), synthesised into a
    /// buffer of that length when its samples are first asked for.
    /// </summary>
    private static IReadOnlyDictionary<string, AudioClip> Build()
    {
        (float Seconds, Func<float[], float[]> Fill)[] builders =
        [
            (0.12f, BuildTap), (1.8f, BuildChime), (0.75f, BuildCoins), (8f, BuildTicks),
            (1.6f, BuildFanfare), (0.08f, BuildClick), (0.16f, BuildBackClick), (16f, BuildMusic),
        ];
        var clips = new Dictionary<string, AudioClip>();
        for (var i = 0; i < builders.Length; i++)
        {
            var (seconds, fill) = builders[i];
            var count = Synth.Samples(seconds);
            clips[Names[i]] = new AudioClip(Names[i], count, () => fill(new float[count]));
        }
        return clips;
    }

    /// <summary>
    /// Synthesises every clip now, so the first sound does not wait for it; a host with an audio
    /// device calls this on a worker.
    /// </summary>
    public static void Synthesise()
    {
        foreach (var clip in All.Values) _ = clip.Samples;
    }

    private static readonly Wavetable Soft = new(1f, 0.25f, 0.08f);
    private static readonly Wavetable Pluck = new(1f, 0f, 0.11f, 0f, 0.04f);
    private static readonly Wavetable Brass = new(1f, 0.6f, 0.45f, 0.3f, 0.2f, 0.12f);

    /// <summary>A soft wooden tap: a falling sine with a dull tick of noise.</summary>
    private static float[] BuildTap(float[] b)
    {
        Synth.Note(b, 0f, 640f, 0.02f, Envelope.Struck(0.022f), 0.8f, Soft, glideTo: 420f);
        Synth.Noise(b, 0f, 0.004f, 0.25f, 0.35f, 17);
        return Synth.Normalize(b, 0.7f);
    }

    /// <summary>The button click: a short bright tick on a fifth.</summary>
    private static float[] BuildClick(float[] b)
    {
        Synth.Note(b, 0f, 1320f, 0.01f, Envelope.Struck(0.014f, 0.001f), 0.6f);
        Synth.Note(b, 0f, 1980f, 0.01f, Envelope.Struck(0.01f, 0.001f), 0.3f);
        Synth.Noise(b, 0f, 0.002f, 0.2f, 0.6f, 5);
        return Synth.Normalize(b, 0.6f);
    }

    /// <summary>The back click: two soft notes stepping down.</summary>
    private static float[] BuildBackClick(float[] b)
    {
        Synth.Note(b, 0f, 880f, 0.03f, Envelope.Struck(0.025f), 0.6f, Pluck);
        Synth.Note(b, 0.055f, 660f, 0.04f, Envelope.Struck(0.03f), 0.6f, Pluck);
        return Synth.Normalize(b, 0.6f);
    }

    /// <summary>A chime: a rising major triad of bells with a short echo.</summary>
    private static float[] BuildChime(float[] b)
    {
        float[] notes = [Synth.Pitch(15), Synth.Pitch(19), Synth.Pitch(22), Synth.Pitch(27)];
        for (var i = 0; i < notes.Length; i++)
            Synth.Bell(b, i * 0.085f, notes[i], 0.32f, i == notes.Length - 1 ? 0.5f : 0.35f, 1.4f, 2f);
        Synth.Echo(b, 0.17f, 0.3f);
        Synth.FadeOut(b, 0.3f);
        return Synth.Normalize(b, 0.8f);
    }

    /// <summary>Coins: a few metallic clinks, then the bright two-note ding of a payout.</summary>
    private static float[] BuildCoins(float[] b)
    {
        float[] clinks = [0f, 0.05f, 0.11f, 0.16f];
        // Each clink at its own pitch (1900, 2800, 2500, 2200 Hz), as loose coins ring.
        for (var i = 0; i < clinks.Length; i++)
            Synth.Bell(b, clinks[i], 1900f + 300f * ((i * 7) % 4), 0.025f, 0.35f, 1.41f, 1.8f);
        Synth.Note(b, 0.2f, Synth.Pitch(14), 0.07f, Envelope.Struck(0.06f), 0.4f, Pluck);
        Synth.Note(b, 0.27f, Synth.Pitch(19), 0.3f, Envelope.Struck(0.16f), 0.45f, Pluck);
        return Synth.Normalize(b, 0.75f);
    }

    /// <summary>
    /// The wheel's ratchet: twelve ticks a second for 8 s (a whole spin even when played once);
    /// each tick dies away before the next, so it also loops seamlessly.
    /// </summary>
    private static float[] BuildTicks(float[] b)
    {
        const int ticksPerSecond = 12;
        var period = Synth.Rate / ticksPerSecond;
        for (var i = 0; i < b.Length / period; i++)
        {
            var start = i * period / (float)Synth.Rate;
            Synth.Note(b, start, 2100f, 0.002f, Envelope.Struck(0.004f, 0.0005f), 0.5f);
            Synth.Noise(b, start, 0.003f, 0.4f, 0.5f, (uint)(i + 1) * 2654435761u);
        }
        return Synth.Normalize(b, 0.55f);
    }

    /// <summary>A short brassy fanfare: three quick notes up to a held top note over its fifth.</summary>
    private static float[] BuildFanfare(float[] b)
    {
        var note = new Envelope(0.015f, 0.25f, 0.7f, 0.08f);
        float[] steps = [Synth.Pitch(-2), Synth.Pitch(3), Synth.Pitch(7)];
        for (var i = 0; i < steps.Length; i++) Synth.Note(b, i * 0.12f, steps[i], 0.09f, note, 0.35f, Brass);
        var held = new Envelope(0.02f, 0.4f, 0.6f, 0.35f);
        Synth.Note(b, 0.36f, Synth.Pitch(10), 0.65f, held, 0.4f, Brass);
        Synth.Note(b, 0.36f, Synth.Pitch(3), 0.65f, held, 0.25f, Brass);
        Synth.Echo(b, 0.13f, 0.25f);
        Synth.FadeOut(b, 0.1f);
        return Synth.Normalize(b, 0.8f);
    }

    /// <summary>
    /// Calm music: 16 s in C major at 60 beats a minute, a bar each of C, A minor, F and G. Slow
    /// pads, a bass note per bar and a plucked arpeggio in eighths with a dotted-eighth echo.
    /// </summary>
    private static float[] BuildMusic(float[] pads)
    {
        const float bar = 4f;
        const float eighth = bar / 8f;
        var length = pads.Length;
        var arp = new float[length];
        int[][] chords = [[-9, -5, -2], [-12, -9, -5], [-16, -12, -9], [-14, -10, -7]];
        int[] bass = [-21, -24, -28, -26];
        int[][] arpeggios = [[3, 7, 10, 15], [0, 3, 7, 12], [-4, 0, 3, 8], [-2, 2, 5, 10]];
        int[][] patterns = [[0, 1, 2, 1, 3, 2, 1, 2], [0, 2, 3, 2, 1, 2, 3, 1]];
        var pad = new Envelope(1.2f, 1f, 0.85f, 1.6f);
        var low = new Envelope(0.04f, 0.8f, 0.55f, 0.5f);
        var pluck = new Envelope(0.004f, 0.32f, 0f, 0.2f);

        for (var c = 0; c < chords.Length; c++)
        {
            var start = c * bar;
            var notes = chords[c];
            Synth.Chord(pads, start, [Synth.Pitch(notes[0]), Synth.Pitch(notes[1]), Synth.Pitch(notes[2])], bar, pad,
                0.16f, Soft, wrap: true);
            Synth.Note(pads, start, Synth.Pitch(bass[c]), bar - 0.5f, low, 0.22f, Soft, wrap: true);
            var pattern = patterns[c % 2];
            for (var k = 0; k < pattern.Length; k++)
                Synth.Note(arp, start + k * eighth, Synth.Pitch(arpeggios[c][pattern[k]]), 0.3f, pluck,
                    k % 2 == 0 ? 0.16f : 0.12f, Pluck, wrap: true);
        }
        Synth.Echo(arp, eighth * 1.5f, 0.35f, wrap: true);
        for (var i = 0; i < length; i++) pads[i] += arp[i];
        return Synth.Normalize(pads, 0.32f);
    }
}
