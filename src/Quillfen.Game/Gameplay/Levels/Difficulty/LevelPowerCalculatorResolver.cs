namespace Quillfen.Game.Gameplay.Levels.Difficulty;

/// <summary>Finds the calculator of a formula.</summary>
internal sealed class LevelPowerCalculatorResolver
{
    // A few formulas, looked through in turn: a table keyed by the formula would make the process's comparer of the
    // formula type at the first fight's start.
    private readonly ILevelPowerCalculator[] _calculators;

    public LevelPowerCalculatorResolver(IReadOnlyList<ILevelPowerCalculator> calculators)
    {
        _calculators = [.. calculators];
        for (var index = 0; index < _calculators.Length; index++)
        {
            if (Find(_calculators[index].Type, index) is not null)
            {
                throw new InvalidOperationException(
                    $"Калькулятор силы уровня для формулы {_calculators[index].Type} уже зарегистрирован.");
            }
        }
    }

    public ILevelPowerCalculator Resolve(LevelDifficultyFormulaType type) =>
        Find(type, _calculators.Length)
        ?? throw new ArgumentOutOfRangeException(
            nameof(type), $"Не найден калькулятор силы уровня для формулы {type}.");

    // The first calculator of the formula among those before the end.
    private ILevelPowerCalculator? Find(LevelDifficultyFormulaType type, int end)
    {
        for (var index = 0; index < end; index++)
        {
            if (_calculators[index].Type == type)
                return _calculators[index];
        }

        return null;
    }
}
