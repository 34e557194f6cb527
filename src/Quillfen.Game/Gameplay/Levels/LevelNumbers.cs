namespace Quillfen.Game.Gameplay.Levels;

/// <summary>
/// Where each stretch of levels comes from: the tutorial, the preset's hand-made list, the generator.
/// </summary>
internal static class LevelNumbers
{
    public const uint First = 1;
    public const uint LastTutorial = 2;
    public const uint FirstManual = 3;
    public const uint LastManual = 10;
    public const uint FirstGenerated = 11;

    public static IEnumerable<uint> Manual =>
        Enumerable.Range((int)FirstManual, (int)(LastManual - FirstManual + 1)).Select(number => (uint)number);
}
