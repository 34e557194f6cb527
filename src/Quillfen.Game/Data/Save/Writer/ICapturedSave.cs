namespace Quillfen.Game.Data.Save.Writer;

/// <summary>What a request writes: a capture of the progress, whose text the writer makes when it reaches it.</summary>
internal interface ICapturedSave
{
    /// <summary>The text to store; called once, on the writer's thread.</summary>
    SaveText WriteJson();

    /// <summary>Gives back what the capture borrowed, for a request that ends without being written.</summary>
    void Release();
}
