namespace Quillfen.Game.Ads;

/// <summary>An ads service that offers nothing. It is not bound.</summary>
internal sealed class DudurOzuRerivur;
