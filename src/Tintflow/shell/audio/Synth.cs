using System.Runtime.CompilerServices;

namespace Tintflow.Shell;

/// <summary>
/// A waveform as one cycle in a table, built from harmonic amplitudes; read with linear
/// interpolation, far cheaper than calling sine per sample.
/// </summary>
internal sealed class Wavetable
{
    private const int Size = 4096;
    private readonly float[] _table = new float[Size + 1];

    public Wavetable(params float[] harmonics)
    {
        for (var i = 0; i <= Size; i++)
        {
            var sum = 0.0;
            for (var h = 0; h < harmonics.Length; h++) sum += harmonics[h] * Math.Sin(2 * Math.PI * (h + 1) * i / Size);
            _table[i] = (float)sum;
        }
    }

    public static readonly Wavetable Sine = new(1f);

    /// <summary>Value at a phase in cycles (any real number).</summary>
    public float At(double phase) => At(ToFixed(phase));

    /// <summary>Value at a phase already reduced to [0, 1).</summary>
    public float AtUnit(float phase) => At(ToFixed(phase));

    /// <summary>Phase as a 32-bit fraction of a cycle: it wraps by itself and never drifts.</summary>
    public static uint ToFixed(double cycles) => (uint)(long)((cycles - Math.Floor(cycles)) * 4294967296.0);

    /// <summary>Value at a 32-bit phase: the top 12 bits pick the table entry, the rest interpolate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float At(uint phase)
    {
        var i = (int)(phase >> 20);
        var a = _table[i];
        return a + (_table[i + 1] - a) * ((phase & 0xFFFFF) * (1f / 1048576f));
    }
}

/// <summary>
/// Attack, decay, sustain, release: the loudness of a note over time (seconds). The note holds
/// for its length, then releases; <see cref="Decay"/> is an exponential time constant.
/// </summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant rise, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static Envelope Struck(float decay, float attack = 0.002f) => new(attack, decay, 0f, 0.01f);

    /// <summary>Total time the note sounds.</summary>
    public float Span(float noteLength) => noteLength + Release;
}

/// <summary>
/// Small additive/FM synthesiser writing into sample buffers. With <c>wrap</c> on, a note running
/// past the end of the buffer continues at its start, so loops have no seam.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Adds a note; <paramref name="glideTo"/> bends the pitch (exponentially) over the note.</summary>
    public static void Note(float[] buffer, float start, float frequency, float length, Envelope envelope, float amplitude,
        Wavetable? wave = null, float glideTo = 0f, bool wrap = false) =>
        Chord(buffer, start, [frequency], length, envelope, amplitude, wave, glideTo > 0f ? glideTo / frequency : 1f, wrap);

    /// <summary>
    /// Adds several notes under one envelope (a chord of pads). <paramref name="bend"/> is the
    /// ratio the pitches reach by the end of the note.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Chord(float[] buffer, float start, ReadOnlySpan<float> frequencies, float length, Envelope envelope,
        float amplitude, Wavetable? wave = null, float bend = 1f, bool wrap = false)
    {
        wave ??= Wavetable.Sine;
        var first = Samples(start);
        var count = Samples(envelope.Span(length));
        if (!wrap) count = Math.Min(count, buffer.Length - first);
        var attackEnd = Samples(envelope.Attack);
        var releaseStart = Samples(length);
        var releaseStep = 1f / Math.Max(1, Samples(envelope.Release));
        // Pitch, decay and release run as per-sample factors rather than per-sample functions.
        var glide = bend != 1f ? MathF.Pow(bend, 1f / Math.Max(1, count)) : 1f;
        var fall = MathF.Exp(-1f / (envelope.Decay * Rate));
        var sustain = envelope.Sustain;
        var voices = frequencies.Length;
        Span<uint> phases = stackalloc uint[voices];
        Span<uint> steps = stackalloc uint[voices];
        Span<double> increments = stackalloc double[voices];
        for (var v = 0; v < voices; v++)
        {
            increments[v] = frequencies[v] / (double)Rate * 4294967296.0;
            steps[v] = (uint)(long)increments[v];
        }
        var decaying = 1f;
        var release = 1f;
        var index = first % buffer.Length;
        for (var i = 0; i < count; i++)
        {
            float level;
            if (i < attackEnd) level = i / (float)attackEnd;
            else
            {
                level = sustain + (1f - sustain) * decaying;
                decaying *= fall;
            }
            if (i > releaseStart) release = MathF.Max(0f, release - releaseStep);
            var sum = 0f;
            for (var v = 0; v < voices; v++)
            {
                sum += wave.At(phases[v]);
                phases[v] += steps[v];
            }
            if (glide != 1f)
                for (var v = 0; v < voices; v++) steps[v] = (uint)(long)(increments[v] *= glide);
            buffer[index] += amplitude * level * release * sum;
            if (++index == buffer.Length) index = 0;
        }
    }

    /// <summary>
    /// Adds a struck FM tone (bells, metal): a sine carrier whose phase is modulated by a sine at
    /// <paramref name="ratio"/> times its frequency, with a modulation depth that fades twice as fast as the tone.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bell(float[] buffer, float start, float frequency, float decay, float amplitude, float ratio, float index)
    {
        var first = Samples(start);
        var count = Math.Min(Samples(decay * 7f), buffer.Length - first);
        var attack = Samples(0.0015f);
        var fall = MathF.Exp(-1f / (decay * Rate));
        var carrierStep = Wavetable.ToFixed(frequency / (double)Rate);
        var modulatorStep = Wavetable.ToFixed(frequency * ratio / (double)Rate);
        // Depth in 32-bit phase units per unit of modulator output (index radians of carrier phase).
        var depth = index / (2f * MathF.PI) * 4294967296f;
        uint carrier = 0, modulator = 0;
        var level = 1f;
        for (var i = 0; i < count; i++)
        {
            var offset = (int)(long)(depth * level * level * Wavetable.Sine.At(modulator));
            var rise = i < attack ? i / (float)attack : 1f;
            buffer[first + i] += amplitude * rise * level * Wavetable.Sine.At(carrier + (uint)offset);
            level *= fall;
            carrier += carrierStep;
            modulator += modulatorStep;
        }
    }

    /// <summary>Adds a burst of noise through a one-pole low-pass (smaller <paramref name="smoothing"/> is duller).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(float[] buffer, float start, float decay, float amplitude, float smoothing, uint seed)
    {
        var first = Samples(start);
        var count = Math.Min(Samples(decay * 6f), buffer.Length - first);
        var fall = MathF.Exp(-1f / (decay * Rate));
        var state = seed | 1u;
        var filtered = 0f;
        var level = 1f;
        for (var i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            filtered += smoothing * (white - filtered);
            // A 20-sample rise keeps the burst from starting with a click.
            buffer[first + i] += amplitude * MathF.Min(1f, i / 20f) * level * filtered;
            level *= fall;
        }
    }

    /// <summary>
    /// A feedback echo. Wrapped, the echoes of the end fall onto the start: a second round over the
    /// buffer makes the loop its own steady state.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Echo(float[] buffer, float delay, float feedback, bool wrap = false)
    {
        var d = Samples(delay);
        var n = buffer.Length;
        if (d <= 0 || d >= n) return;
        var dry = wrap ? (float[])buffer.Clone() : buffer;
        for (var i = d; i < n; i++) buffer[i] += feedback * buffer[i - d];
        if (!wrap) return;
        for (var i = 0; i < d; i++) buffer[i] = dry[i] + feedback * buffer[i - d + n];
        for (var i = d; i < n; i++) buffer[i] = dry[i] + feedback * buffer[i - d];
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence, so a cut-off tail does not click.</summary>
    public static void FadeOut(float[] buffer, float seconds)
    {
        var n = Math.Min(buffer.Length, Samples(seconds));
        for (var i = 0; i < n; i++) buffer[buffer.Length - 1 - i] *= i / (float)n;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return buffer;
        var gain = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= gain;
        return buffer;
    }

    /// <summary>Frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static float Pitch(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
