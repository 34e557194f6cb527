namespace Quillfen.Game.Data.Save.Checkpoints;

/// <summary>Makes the progress durable on request. Drive it with <see cref="ProgressCheckpointHelper"/>.</summary>
internal interface IProgressCheckpointService
{
    bool TrySaveNow(out string failureReason);
}
