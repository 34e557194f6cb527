namespace Quillfen.Engine.Primitives;

/// <summary>The few numeric helpers that the base library lacks.</summary>
public static class Numbers
{
    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    public static float LerpClamped(float from, float to, float amount) => float.Lerp(from, to, Clamp01(amount));

    /// <summary>Where a value lies between two ends, from 0 to 1; 0 when the ends are equal.</summary>
    public static float InverseLerp(float from, float to, float value) =>
        from == to ? 0f : Clamp01((value - from) / (to - from));

    /// <summary>Equality that forgives rounding, relative to the size of the values.</summary>
    public static bool NearlyEqual(float a, float b) =>
        Math.Abs(a - b) < Math.Max(1e-6f * Math.Max(Math.Abs(a), Math.Abs(b)), float.Epsilon * 8);

    public static float MoveTowards(float from, float to, float maxStep) =>
        Math.Abs(to - from) <= maxStep ? to : from + Math.Sign(to - from) * maxStep;

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var distance = Vector3.Distance(from, to);
        return distance == 0 || distance <= maxStep ? to : from + (to - from) / distance * maxStep;
    }

    /// <summary>The direction of a vector, or zero for one too short to have any.</summary>
    public static Vector3 Direction(this Vector3 vector) =>
        vector.LengthSquared() > 1e-10f ? Vector3.Normalize(vector) : Vector3.Zero;

    public static Vector2 XY(this Vector3 vector) => new(vector.X, vector.Y);

    public static Vector3 WithZ(this Vector2 vector, float z = 0f) => new(vector, z);
}
