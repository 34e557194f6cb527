using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Autofac;
using Autofac.Core;

namespace Quillfen.Engine.Injection;

/// <summary>Fills the parameters of one consumer: from its extra arguments first, then from the bindings.</summary>
internal sealed class Supplier(Container container, Type consumer, object[] arguments) : Parameter
{
    public override bool CanSupplyValue(
        ParameterInfo pi, IComponentContext context, [NotNullWhen(true)] out Func<object?>? valueProvider)
    {
        valueProvider = CanSupply(pi) ? () => Supply(pi, context) : null;
        return valueProvider is not null;
    }

    /// <summary>Whether a value can be had for the parameter, found without making anything.</summary>
    public bool CanSupply(ParameterInfo parameter)
    {
        var wanted = Wanted.Of(parameter);
        return ArgumentFor(wanted) is not null
            || container.FindSupplier(parameter.ParameterType, consumer, wanted.Key) is not null
            || parameter.HasDefaultValue
            || wanted.IsNullable;
    }

    public object? Supply(ParameterInfo parameter, IComponentContext context)
    {
        var wanted = Wanted.Of(parameter);
        if (ArgumentFor(wanted) is { } argument)
            return argument;

        if (container.FindSupplier(parameter.ParameterType, consumer, wanted.Key) is { } supply)
            return supply(context);

        if (parameter.HasDefaultValue)
            return parameter.DefaultValue;

        return wanted.IsNullable
            ? null
            : throw new InvalidOperationException(
                $"{consumer.Name} needs {parameter.ParameterType.Name}, and none is bound for it.");
    }

    /// <summary>
    /// The binding that would serve the parameter, where one binding alone decides it, as a lone binding without a
    /// condition does; null where an argument fills it, or a list, a lazy or nothing does.
    /// </summary>
    public Binding? BindingFor(ParameterInfo parameter)
    {
        var wanted = Wanted.Of(parameter);
        if (ArgumentFor(wanted) is not null || container.HasConditions(parameter.ParameterType, wanted.Key))
            return null;

        return container.FindBindings(parameter.ParameterType, consumer, wanted.Key) is [.., var last] ? last : null;
    }

    // The earlier parameters take the arguments that fit them first, in order; the wanted one takes the first left.
    private object? ArgumentFor(Wanted wanted)
    {
        if (arguments.Length == 0)
            return null;

        var count = arguments.Length;
        Span<bool> taken = count <= 16 ? stackalloc bool[count] : new bool[count];
        foreach (var earlier in wanted.Earlier)
        {
            if (FirstFree(earlier, taken) is >= 0 and var index)
                taken[index] = true;
        }

        return FirstFree(wanted.Type, taken) is >= 0 and var found ? arguments[found] : null;
    }

    private int FirstFree(Type type, ReadOnlySpan<bool> taken)
    {
        for (var i = 0; i < arguments.Length; i++)
        {
            if (!taken[i] && type.IsInstanceOfType(arguments[i]))
                return i;
        }

        return -1;
    }

    /// <summary>What a parameter asks for, read once: its key, whether it may go without, and those before.</summary>
    private sealed class Wanted
    {
        private static readonly ConditionalWeakTable<ParameterInfo, Wanted> Known = [];

        private readonly ParameterInfo _parameter;
        private bool? _isNullable;

        private Wanted(ParameterInfo parameter)
        {
            _parameter = parameter;
            Type = parameter.ParameterType;
            Key = parameter.IsDefined(typeof(KeyedAttribute), inherit: false)
                ? parameter.GetCustomAttribute<KeyedAttribute>()?.Key
                : null;
        }

        public Type Type { get; }

        public string? Key { get; }

        // Read only for a consumer made with extra arguments: most are made without.
        public Type[] Earlier => field ??=
            [.. ((MethodBase)_parameter.Member).GetParameters()[.._parameter.Position].Select(p => p.ParameterType)];

        // Read only for a parameter that nothing else supplies, as it costs a look at the whole declaring type.
        public bool IsNullable => _isNullable ??=
            new NullabilityInfoContext().Create(_parameter).WriteState == NullabilityState.Nullable;

        public static Wanted Of(ParameterInfo parameter) => Known.GetValue(parameter, static p => new Wanted(p));
    }
}
