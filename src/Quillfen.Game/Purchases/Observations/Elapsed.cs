namespace Quillfen.Game.Purchases.Observations;

/// <summary>Durations for analytics, which would rather have none than a nonsensical one.</summary>
internal static class Elapsed
{
    public static double? Between(double startSeconds, double endSeconds) =>
        startSeconds >= 0 && endSeconds >= startSeconds && double.IsFinite(endSeconds)
            ? endSeconds - startSeconds
            : null;
}
