using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Autofac;
using Autofac.Core;

namespace Quillfen.Engine.Injection;

/// <summary>Fills the parameters of one consumer: from its extra arguments first, then from the bindings.</summary>
internal sealed class Supplier(Container container, Type consumer, object[] arguments) : Parameter
{
    public override bool CanSupplyValue(
        ParameterInfo pi, IComponentContext context, [NotNullWhen(true)] out Func<object?>? valueProvider)
    {
        var key = pi.GetCustomAttribute<KeyedAttribute>()?.Key;
        if (ArgumentFor(pi) is { } argument)
            valueProvider = () => argument;
        else if (new Request(container, pi.ParameterType, consumer, key).FindSupplier() is { } supply)
            valueProvider = () => supply(context);
        else if (pi.HasDefaultValue)
            valueProvider = () => pi.DefaultValue;
        else
            valueProvider = IsNullable(pi) ? () => null : null;

        return valueProvider is not null;
    }

    public object? Supply(ParameterInfo parameter, IComponentContext context) =>
        CanSupplyValue(parameter, context, out var provide)
            ? provide()
            : throw new InvalidOperationException(
                $"{consumer.Name} needs {parameter.ParameterType.Name}, and none is bound for it.");

    private static bool IsNullable(ParameterInfo parameter) =>
        new NullabilityInfoContext().Create(parameter).WriteState == NullabilityState.Nullable;

    private object? ArgumentFor(ParameterInfo wanted)
    {
        if (arguments.Length == 0)
            return null;

        var unused = arguments.ToList();
        foreach (var earlier in ((MethodBase)wanted.Member).GetParameters().AsSpan(0, wanted.Position))
        {
            if (unused.FindIndex(earlier.ParameterType.IsInstanceOfType) is >= 0 and var taken)
                unused.RemoveAt(taken);
        }

        return unused.Find(wanted.ParameterType.IsInstanceOfType);
    }
}
