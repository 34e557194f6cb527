namespace Quillfen.Game.Shell.Services;

/// <summary>Random draws for the interface.</summary>
internal interface IRandomService : IService
{
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A value from 0 up to 1.</summary>
    float Value();

    bool RollChancePercent(float chancePercent);
}
