namespace Quillfen.Game.Data.Save.Files;

/// <summary>The points that a commit passes, in order.</summary>
internal enum ProgressFileCommitStage
{
    BeforeWrite = 0,
    BeforeFlush = 1,
    AfterFlush = 2,
    BeforePublish = 3,
    AfterPublish = 4,
    BeforeDirectorySync = 5,
    AfterDirectorySync = 6,
    BeforeAcknowledge = 7,
}
