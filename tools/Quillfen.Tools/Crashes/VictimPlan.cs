namespace Quillfen.Tools.Crashes;

/// <summary>What one victim is to do.</summary>
/// <param name="Profile">The folder it plays on.</param>
/// <param name="Currency">What it pays in, which picks the store.</param>
/// <param name="Life">How many have played on the profile before it.</param>
/// <param name="Moves">How many purchases and fights it makes if it is let. With none it only recovers.</param>
/// <param name="Seed">Decides its moves.</param>
internal sealed record VictimPlan(string Profile, string Currency, int Life, int Moves, int Seed);
