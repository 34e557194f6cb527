namespace Quillfen.Platform.Ads;

/// <summary>Where a banner lies, in density-independent units from the screen's top left corner.</summary>
public readonly record struct BannerLayout(float X, float Y, float Width, float Height);
