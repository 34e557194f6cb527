namespace Quillfen.Testing.PowerLoss;

/// <summary>What a power loss does to the writes that nothing had made durable yet.</summary>
internal enum PowerCut
{
    /// <summary>They are all gone.</summary>
    DropsUnsynced,

    /// <summary>Some part of them, from the start, reached the platter: a prefix of each file and of each folder's changes.</summary>
    KeepsSomeOfIt,

    /// <summary>They all reached it, but the last page of each file was being written and holds noise from a sector on.</summary>
    TearsLastPage,
}
