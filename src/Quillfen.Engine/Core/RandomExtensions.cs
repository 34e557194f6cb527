/*
 * Scales uniform draws into a range, and from one such angle makes a point in a disc.
 */
namespace Quillfen.Engine.Core;

/// <summary>Draws that games need and <see cref="Random"/> lacks.</summary>
public static class RandomExtensions
{
    public static float Between(this Random random, float min, float max) => float.Lerp(min, max, random.NextSingle());

    public static Vector2 InUnitCircle(this Random random)
    {
        var (sin, cos) = MathF.SinCos(random.Between(0, MathF.Tau));
        // Without the root, half the points would crowd into the central quarter of the area.
        return new Vector2(cos, sin) * MathF.Sqrt(random.NextSingle());
    }
}
