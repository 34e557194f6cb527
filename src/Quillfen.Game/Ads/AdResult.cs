namespace Quillfen.Game.Ads;

/// <summary>A step of a fullscreen ad, as analytics name it.</summary>
internal enum AdResult
{
    available = 0,
    not_available = 1,
    start = 2,
    fail = 3,
    watched = 4,
    closed = 5,
    out_of_timer = 6,
}
