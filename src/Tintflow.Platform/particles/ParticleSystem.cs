using System.Numerics;

namespace Tintflow.Platform;

public enum ParticleShape
{
    Circle,

    /// <summary>A spinning square: confetti.</summary>
    Square,
}

/// <summary>One live particle, in the emitter's local units.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float Spin;
    public Color Color;
}

/// <summary>
/// A particle emitter drawn in the UI layer. Particles start at the emitter's pivot (within
/// <see cref="EmitRadius"/>), fly out in a cone of <see cref="SpreadAngle"/> degrees around
/// <see cref="Direction"/>, fall under <see cref="Gravity"/> and, when <see cref="FadeOut"/> is on,
/// fade to nothing by the end of their life. <see cref="Emit"/> bursts at once; while playing with
/// emission on, <see cref="RateOverTime"/> particles a second are added. The pool is allocated
/// when the capacity is set, so steady play allocates nothing; bursts beyond it are cut off.
/// Runs on scaled time. The particles tint by the graphic's <see cref="Graphic.Color"/>.
/// </summary>
public sealed class ParticleSystem : Graphic
{
    private Particle[] _particles = new Particle[256];
    private int _count;
    private float _emitDebt;
    private Random _random = new();

    public ParticleSystem() => RaycastTarget = false;

    /// <summary>Capacity of the pool; live particles beyond a smaller capacity are dropped.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            Array.Resize(ref _particles, Math.Max(1, value));
            _count = Math.Min(_count, _particles.Length);
        }
    }

    public bool PlayOnAwake { get; set; } = true;
    public bool IsPlaying { get; private set; }

    /// <summary>Whether a playing system adds particles over time; bursts work either way.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while playing with emission on.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Seconds each particle lives, drawn uniformly from X to Y.</summary>
    public Vector2 LifetimeRange { get; set; } = new(1f, 1.5f);

    /// <summary>Units per second at birth, drawn uniformly from X to Y.</summary>
    public Vector2 StartSpeedRange { get; set; } = new(400f, 800f);

    /// <summary>Centre of the emission cone in degrees (0 right, 90 up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full width of the emission cone in degrees (360 for every direction).</summary>
    public float SpreadAngle { get; set; } = 60f;

    /// <summary>Downward acceleration in units per second².</summary>
    public float Gravity { get; set; } = 1200f;

    /// <summary>Diameter (or side) at birth, drawn uniformly from X to Y.</summary>
    public Vector2 StartSizeRange { get; set; } = new(14f, 26f);

    /// <summary>Each particle takes a colour between these two (a random blend).</summary>
    public Color StartColorA { get; set; } = Color.White;
    public Color StartColorB { get; set; } = Color.White;

    /// <summary>Degrees per second a square may spin either way, at most.</summary>
    public float MaxSpin { get; set; } = 360f;

    public float EmitRadius { get; set; }
    public bool FadeOut { get; set; } = true;
    public ParticleShape Shape { get; set; } = ParticleShape.Circle;

    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Makes the random draws repeat (tests, scripted runs).</summary>
    public void Seed(int seed) => _random = new Random(seed);

    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting over time; live particles finish their lives.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _emitDebt = 0f;
    }

    public void Clear() => _count = 0;

    /// <summary>Adds <paramref name="count"/> particles at once, as many as the pool has room for.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _count < _particles.Length; i++) _particles[_count++] = NewParticle();
    }

    /// <summary>Starts playing each time the object becomes active, when set to.</summary>
    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>A hidden emitter drops its particles, so an old burst does not reappear frozen mid-air.</summary>
    protected override void OnDisable() => Clear();

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }

        if (!IsPlaying || !EmissionEnabled || RateOverTime <= 0f) return;
        _emitDebt += RateOverTime * dt;
        var whole = (int)_emitDebt;
        _emitDebt -= whole;
        Emit(whole);
    }

    public override void Paint(IPainter painter)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var color = p.Color * Color;
            if (FadeOut) color = color.WithAlpha(color.A * (1f - p.Age / p.Lifetime));
            if (Shape == ParticleShape.Circle)
            {
                painter.FillCircle(p.Position, p.Size * 0.5f, color);
                continue;
            }
            var half = p.Size * 0.5f;
            var rad = p.Rotation * MathF.PI / 180f;
            var u = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * half;
            var v = new Vector2(-u.Y, u.X);
            corners[0] = p.Position - u - v;
            corners[1] = p.Position + u - v;
            corners[2] = p.Position + u + v;
            corners[3] = p.Position - u + v;
            painter.FillPolygon(corners, color);
        }
    }

    private Particle NewParticle()
    {
        var angle = (Direction + (Next() - 0.5f) * SpreadAngle) * MathF.PI / 180f;
        var heading = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var offsetAngle = Next() * MathF.Tau;
        return new Particle
        {
            Position = new Vector2(MathF.Cos(offsetAngle), MathF.Sin(offsetAngle)) * (EmitRadius * MathF.Sqrt(Next())),
            Velocity = heading * Between(StartSpeedRange),
            Lifetime = MathF.Max(1e-3f, Between(LifetimeRange)),
            Size = Between(StartSizeRange),
            Rotation = Next() * 360f,
            Spin = (Next() * 2f - 1f) * MaxSpin,
            Color = Color.Lerp(StartColorA, StartColorB, Next()),
        };
    }

    private float Next() => (float)_random.NextDouble();
    private float Between(Vector2 range) => range.X + (range.Y - range.X) * Next();
}
