using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Autofac;
using Autofac.Core;

namespace Quillfen.Engine.Injection;

/// <summary>
/// Constructs a class as Autofac's own activator would, choosing among its public constructors the one with the most
/// parameters that can all be supplied, but calls that constructor straight away. Autofac's activator prepares a
/// factory for every constructor of every class as the container is built, which costs far more than the one call
/// that a shared service ever gets, and the launch waits for it.
/// </summary>
internal static class Construction
{
    // A launch's containers meet some 240 classes by the end of its first fights, the last of them as windows first
    // open in play. A concurrent table made without a size starts with room for 31 and, as it grows, copies every
    // entry and doubles its locks: 30 to 40 kB in the frame that met the class it grew for, in each of these tables
    // alike. With room for four times as many from the start, made as the process starts, none grows. Few threads
    // write them, those of two games at most: a few locks do, and each has room for many classes.
    private const int ClassesMet = 1024;
    private const int Writers = 4;

    private static readonly ConcurrentDictionary<Type, Constructor[]> Constructors = TableOfClasses<Constructor[]>();
    private static readonly ConcurrentDictionary<Type, bool> Suitable = TableOfClasses<bool>();

    /// <summary>A table of what is learnt of each class, with room for all that a game meets.</summary>
    public static ConcurrentDictionary<Type, T> TableOfClasses<T>() => new(Writers, ClassesMet);

    /// <summary>
    /// Whether the class is one that this constructs alike. Autofac keeps the others: one that it cannot construct at
    /// all, which it refuses as the container is built, and one with required members, which it sets as well.
    /// </summary>
    public static bool Suits(Type type) => Suitable.GetOrAdd(
        type,
        static type => !type.IsAbstract && !type.ContainsGenericParameters && PublicConstructors(type).Length > 0
            && !HasRequiredMembers(type));

    /// <param name="parameters">Each constructor parameter takes the value of the first of these that has one.</param>
    /// <exception cref="DependencyResolutionException">
    /// No constructor can be called, and the message names what the longest of them lacks; or several of the most
    /// parameters can, and none is chosen.
    /// </exception>
    public static object Make(Type type, IComponentContext context, IEnumerable<Parameter> parameters)
    {
        var given = parameters as Parameter[] ?? [.. parameters];
        return Choose(type, context, given).Invoke(context, given);
    }

    /// <summary>
    /// Reads ahead what making the class will read: its constructors, their parameters, and how each is called, as
    /// the arguments that it will be made with, which decide the one chosen, are not known yet. Nothing is made.
    /// </summary>
    public static IEnumerable<ParameterInfo> Prepare(Type type)
    {
        foreach (var constructor in PublicConstructors(type))
        {
            foreach (var parameter in constructor.Prepare())
                yield return parameter;
        }
    }

    private static Constructor Choose(Type type, IComponentContext context, Parameter[] given)
    {
        Constructor? chosen = null;
        var isTied = false;
        ParameterInfo? lacking = null;
        foreach (var constructor in PublicConstructors(type))
        {
            if (constructor.FirstUnsupplied(context, given) is { } unsupplied)
                lacking ??= unsupplied;
            else if (chosen is null || constructor.Parameters.Length > chosen.Parameters.Length)
                (chosen, isTied) = (constructor, false);
            else if (constructor.Parameters.Length == chosen.Parameters.Length)
                isTied = true;
        }

        if (chosen is null)
        {
            throw new DependencyResolutionException(
                $"{type.Name} needs {lacking!.ParameterType.Name}, and none is bound for it.");
        }

        return isTied
            ? throw new DependencyResolutionException(
                $"{type.Name} has several constructors of {chosen.Parameters.Length} parameters that can be called.")
            : chosen;
    }

    private static Constructor[] PublicConstructors(Type type) => Constructors.GetOrAdd(
        type, static type => LongestFirst(type.GetConstructors(BindingFlags.Instance | BindingFlags.Public)));

    // Longest first, so that the parameter named when none can be called is one that the fullest constructor lacks;
    // those of one length keep their declared order. Sorted in place, as each class met costs its reading anyway.
    private static Constructor[] LongestFirst(ConstructorInfo[] declared)
    {
        var sorted = new Constructor[declared.Length];
        for (var count = 0; count < declared.Length; count++)
        {
            var constructor = new Constructor(declared[count], declared[count].GetParameters());
            var place = count;
            for (; place > 0 && sorted[place - 1].Parameters.Length < constructor.Parameters.Length; place--)
                sorted[place] = sorted[place - 1];

            sorted[place] = constructor;
        }

        return sorted;
    }

    private static bool HasRequiredMembers(Type type)
    {
        for (var level = type; level is not null; level = level.BaseType)
        {
            if (level.IsDefined(typeof(RequiredMemberAttribute), inherit: false))
                return true;
        }

        return false;
    }

    private sealed record Constructor(ConstructorInfo Info, ParameterInfo[] Parameters)
    {
        // Made when the constructor is first chosen and kept: a constructor's own first invoke through reflection
        // costs kilobytes for each class, and windows meet dozens of classes the first time they open.
        private ConstructorInvoker Invoker => field ??= ConstructorInvoker.Create(Info);

        public ParameterInfo[] Prepare()
        {
            _ = Invoker;
            return Parameters;
        }

        /// <summary>The first parameter that nothing given can supply, or null when all can be.</summary>
        public ParameterInfo? FirstUnsupplied(IComponentContext context, Parameter[] given)
        {
            foreach (var wanted in Parameters)
            {
                if (SupplierOf(wanted, context, given) is null)
                    return wanted;
            }

            return null;
        }

        public object Invoke(IComponentContext context, Parameter[] given)
        {
            var values = Parameters.Length == 0 ? [] : new object?[Parameters.Length];
            for (var index = 0; index < values.Length; index++)
            {
                var wanted = Parameters[index];
                values[index] = ValueOf(SupplierOf(wanted, context, given)!, wanted, context);
            }

            return Invoker.Invoke(values);
        }

        private static object? ValueOf(Parameter parameter, ParameterInfo wanted, IComponentContext context)
        {
            if (parameter is Supplier supplier)
                return supplier.Supply(wanted, context);

            parameter.CanSupplyValue(wanted, context, out var provide);
            return provide!();
        }

        private static Parameter? SupplierOf(ParameterInfo wanted, IComponentContext context, Parameter[] given)
        {
            foreach (var parameter in given)
            {
                if (parameter is Supplier supplier ? supplier.CanSupply(wanted) : parameter.CanSupplyValue(
                    wanted, context, out _))
                {
                    return parameter;
                }
            }

            return null;
        }
    }
}
