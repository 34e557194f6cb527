namespace Quillfen.LiveOps.Engine.Rules;

/// <summary>When a scenario starts over, and what it forgets.</summary>
public sealed class LiveOpsReset(string trigger, string? customKey, IEnumerable<string>? scopes)
{
    /// <summary>"never", "session_start", "offer_purchase" or "custom".</summary>
    public string Trigger { get; } = trigger;

    public string? CustomKey { get; } = customKey;
    public IReadOnlyList<string> Scopes { get; } = LiveOpsCollectionHelper.Copy(scopes);
}
