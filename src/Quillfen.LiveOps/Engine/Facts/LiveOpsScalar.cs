namespace Quillfen.LiveOps.Engine.Facts;

/// <summary>A typed value. All four members are part of a canonical payload, whatever the type.</summary>
public sealed class LiveOpsScalar(LiveOpsValueType type, bool boolean, double number, string? text)
{
    public LiveOpsValueType Type { get; } = type;
    public bool Boolean { get; } = boolean;
    public double Number { get; } = number;
    public string? Text { get; } = text;

    public static LiveOpsScalar Of(bool value) => new(LiveOpsValueType.Boolean, value, 0, null);

    public static LiveOpsScalar Of(double value) => new(LiveOpsValueType.Number, false, value, null);

    public static LiveOpsScalar Of(string value) => new(LiveOpsValueType.String, false, 0, value);

    /// <summary>A boolean for a known truth; null for Unknown.</summary>
    internal static LiveOpsScalar? OfKnown(LiveOpsTruth truth) =>
        truth == LiveOpsTruth.Unknown ? null : Of(truth == LiveOpsTruth.True);
}
