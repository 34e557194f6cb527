namespace Quillfen.Game.Data.Save.Files;

/// <summary>One decoded commit. Its hash is the SHA-256 of the JSON, in lower-case hexadecimal.</summary>
internal sealed record ProgressFileRecord(Guid OperationId, long Sequence, string Json, string Hash)
{
    public bool Is(Guid operationId, long sequence, string json) =>
        OperationId == operationId && Sequence == sequence && Json == json;
}
