namespace Quillfen.Game.Data.Progress;

/// <summary>The places on the map.</summary>
internal enum LocationType
{
    Tutorial = 0,
    Forest = 1,
    Mountain = 2,
    Cave = 3,
    Lava = 4,
    Fall = 5,
    Ice = 6,
    Halloween = 7,
    Beach = 8,
}
