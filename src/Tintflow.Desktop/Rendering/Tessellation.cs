using System.Numerics;

namespace Tintflow.Desktop.Rendering;

/// <summary>How finely curves are cut into straight pieces so they look round at their drawn size.</summary>
public static class Tessellation
{
    /// <summary>Largest gap, in screen pixels, allowed between a chord and its arc.</summary>
    public const float MaxChordError = 0.2f;

    public const int MaxSegments = 512;

    /// <summary>How many pixels one local unit covers at most under the transform.</summary>
    public static float ScaleOf(Matrix3x2 m) =>
        MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    /// <summary>Segments for an arc of this sweep at this on-screen radius, keeping the chord error under <see cref="MaxChordError"/>.</summary>
    public static int Segments(float screenRadius, float sweepDegrees)
    {
        var sweep = MathF.Abs(sweepDegrees) * MathF.PI / 180f;
        if (sweep <= 0f || screenRadius <= 0f || float.IsNaN(screenRadius)) return 1;
        var step = screenRadius <= MaxChordError ? MathF.PI : 2f * MathF.Acos(1f - MaxChordError / screenRadius);
        var n = (int)MathF.Ceiling(sweep / step);
        return Math.Clamp(n, Math.Max(1, (int)MathF.Ceiling(sweep / (MathF.PI / 2f))), MaxSegments);
    }

    /// <summary>The point at an angle (degrees, anticlockwise from +x in y-up local units) on a circle.</summary>
    public static Vector2 OnCircle(Vector2 center, float radius, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(center.X + radius * MathF.Cos(a), center.Y + radius * MathF.Sin(a));
    }
}
