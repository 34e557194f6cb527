/*
 * Ties each language to an explicit number, so that reordering the entries leaves the values as
 * they are, and makes None what an unset field holds.
 */
namespace Quillfen.Game.Data.Progress.Settings;

/// <summary>The languages that the player can choose.</summary>
internal enum LanguageType
{
    None = 0,
    Russian = 1,
    English = 2,
    Turkish = 3,
    Spanish = 4,
    Portuguese = 5,
    Korean = 6,
    German = 7,
    French = 8,
    Indonesian = 9,
    Japanese = 10,
    Chinese = 11,
    Vietnamese = 12,
    Arabic = 13,
    Dutch = 14,
    Greek = 15,
    Hungarian = 16,
    Italian = 17,
    Polish = 18,
    Romanian = 19,
    Serbian = 20,
    Slovenian = 21,
}
