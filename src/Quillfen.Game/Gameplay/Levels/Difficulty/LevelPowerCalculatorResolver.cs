namespace Quillfen.Game.Gameplay.Levels.Difficulty;

/// <summary>Finds the calculator of a formula.</summary>
internal sealed class LevelPowerCalculatorResolver
{
    private readonly Dictionary<LevelDifficultyFormulaType, ILevelPowerCalculator> _calculators = [];

    public LevelPowerCalculatorResolver(IReadOnlyList<ILevelPowerCalculator> calculators)
    {
        foreach (var calculator in calculators)
        {
            if (!_calculators.TryAdd(calculator.Type, calculator))
            {
                throw new InvalidOperationException(
                    $"Калькулятор силы уровня для формулы {calculator.Type} уже зарегистрирован.");
            }
        }
    }

    public ILevelPowerCalculator Resolve(LevelDifficultyFormulaType type) =>
        _calculators.GetValueOrDefault(type)
        ?? throw new ArgumentOutOfRangeException(
            nameof(type), $"Не найден калькулятор силы уровня для формулы {type}.");
}
