namespace Quillfen.LiveOps.Engine.Bundles;

/// <summary>
/// The names of the contract for actions that live and die with the local session: the engine checks bindings against
/// them, and the game runs and journals such actions under them.
/// </summary>
public static class LocalAdContract
{
    public const string Version = "local-session-compat-v1";
    public const string Receipts = "ad-local-session-receipts-v1";
    public const string FailurePolicy = "ad-local-session-failure-v1";
    public const string RecoveryPolicy = "ad-local-session-recovery-v1";
}
