namespace Quillfen.Game.Analytics.Ga4;

/// <summary>What the event builders accept as a text.</summary>
internal static class Ga4ChainContractHelper
{
    public const int MaxTextLength = FirebaseAnalyticsEventSnapshot.MaxStringLength;

    public static bool IsKnownText(string? value) => !string.IsNullOrWhiteSpace(value) && value.Length <= MaxTextLength;
}
