namespace Quillfen.LiveOps.Engine.Bundles;

/// <summary>When, and for which profiles, a bundle takes effect.</summary>
public sealed class LiveOpsActivation(string epochId, string applyPolicy, string profileScope)
{
    public string EpochId { get; } = epochId;

    /// <summary>"immediately", "next-session" or "next-level".</summary>
    public string ApplyPolicy { get; } = applyPolicy;

    /// <summary>"all" or "allowlisted-profile".</summary>
    public string ProfileScope { get; } = profileScope;
}
