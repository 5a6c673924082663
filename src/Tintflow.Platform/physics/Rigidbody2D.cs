using System.Numerics;

namespace Tintflow.Platform;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> applies a force.</summary>
public enum ForceMode2D
{
    /// <summary>A force acting over the next physics step (velocity change = force × step / mass).</summary>
    Force,

    /// <summary>A blow delivered at once (velocity change = force / mass).</summary>
    Impulse,
}

/// <summary>World settings of the 2D physics, in UI units (the 1080 × 1920 reference canvas, y up).</summary>
public static class Physics2D
{
    /// <summary>
    /// Gravity in UI units per second². Tuned so that a board piece with gravity scale 1.2, given an
    /// upward impulse of 300 at mass 1, hops about 20 units and is 1920 units below its start
    /// after about 1.5 s: it clears the screen from anywhere on the board.
    /// </summary>
    public static readonly Vector2 DefaultGravity = new(0f, -1800f);

    public static Vector2 Gravity { get; set; } = DefaultGravity;

    /// <summary>Length of one physics step; bodies advance in whole steps of scaled time.</summary>
    public const float FixedStep = 0.02f;
}

/// <summary>
/// A dynamic body moving its node: gravity times <see cref="GravityScale"/>, a velocity and an
/// angular velocity, integrated in fixed steps of scaled time. No collisions.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private float _mass = 1f;
    private float _pending;
    private Vector2 _stepForce;

    public float GravityScale { get; set; } = 1f;

    /// <summary>UI units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second, positive anticlockwise.</summary>
    public float AngularVelocity { get; set; }

    public float Mass
    {
        get => _mass;
        set => _mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive");
    }

    /// <summary>Stops the body where it is: no speed, no spin, no force or time waiting to be applied.</summary>
    public void Stop()
    {
        Velocity = Vector2.Zero;
        AngularVelocity = 0f;
        _stepForce = Vector2.Zero;
        _pending = 0f;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse) Velocity += force / _mass;
        else _stepForce += force;
    }

    protected internal override void Update()
    {
        _pending += Time.DeltaTime;
        while (_pending >= Physics2D.FixedStep)
        {
            _pending -= Physics2D.FixedStep;
            Simulate(Physics2D.FixedStep);
        }
    }

    private void Simulate(float h)
    {
        Velocity += (Physics2D.Gravity * GravityScale + _stepForce / _mass) * h;
        _stepForce = Vector2.Zero;
        Transform.AnchoredPosition += Velocity * h;
        Transform.LocalRotationZ += AngularVelocity * h;
    }
}
