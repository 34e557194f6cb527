namespace Quillfen.Game.LiveOps.Host.Admission;

/// <summary>What the engine may do with an intent: only finish recorded work, run, or nothing at all.</summary>
internal enum LiveOpsAdmissionMode
{
    RecoveryOnly = 0,
    EngineActive = 1,
    Legacy = 2,
}
