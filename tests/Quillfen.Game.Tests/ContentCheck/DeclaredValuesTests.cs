/*
 * Looks for content types whose declared property values would be lost when a generated JSON
 * reader builds them from a file that omits the property. ContentTypes starts at the types listed
 * on the readers' contexts and follows their members, generic arguments and derived types.
 * LostValues then makes an instance of each type and compares what its optional init-only
 * properties hold with what they hold once set to the type's default. The second test guards the
 * first, which would also pass if the walk found too few types.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Quillfen.Engine.Assets;
using Quillfen.Game.Data.Static;
using Quillfen.Sandbox;

namespace Quillfen.Game.Tests.ContentCheck;

/// <summary>
/// Content is read by the readers generated when the game is compiled. Such a reader sets an init-only property
/// through the object's initializer, so a file that leaves the property out would leave it at the type's default
/// rather than at the value the declaration gives it: a value that a file may omit is declared on a settable property.
/// </summary>
public sealed class DeclaredValuesTests
{
    /// <summary>
    /// These assemblies do two jobs: their reader contexts list the types the walk starts from, and
    /// they bound it, since a type of another assembly is neither opened for its members nor
    /// checked.
    /// </summary>
    private static readonly Assembly[] Readers =
        [typeof(ContentFolder).Assembly, typeof(GameContentTypes).Assembly, typeof(SandboxPaths).Assembly];

    [Fact]
    public void No_content_type_declares_a_value_on_an_init_only_property_that_a_file_may_omit()
    {
        // Ordinal order keeps the failure message the same whatever order reflection gives and
        // whatever the machine's culture.
        var lost = ContentTypes().SelectMany(LostValues).Order(StringComparer.Ordinal).ToList();

        Assert.True(lost.Count == 0, "Declared values that a generated reader would lose:\n" + string.Join('\n', lost));
    }

    /// <summary>
    /// Superset takes the expected names first and lets the walk reach more than these, so new
    /// content types do not break the test.
    /// </summary>
    [Fact]
    public void The_walk_reaches_the_types_nested_in_the_listed_ones() =>
        Assert.Superset(
            new HashSet<string> { "Stats", "EffectRecipe", "PartRecipe", "DamageBoosterEffect", "Hue" },
            ContentTypes().Select(type => type.Name).ToHashSet());

    private static IEnumerable<Type> ContentTypes()
    {
        // One set serves all the roots, so a type reached from two of them is walked once.
        HashSet<Type> seen = [];
        foreach (var type in ListedTypes())
            Visit(type, seen);

        // Framework types such as List are dropped only here, because the walk has to pass through
        // them to reach their arguments.
        return seen.Where(type => Readers.Contains(type.Assembly) && !type.IsEnum);
    }

    // The engine's own reader is its resolver's to use; the others are named by their assemblies.
    private static IEnumerable<Type> ListedTypes() => Readers
        .Select(assembly => assembly.GetCustomAttribute<ContentTypesAttribute>()?.Context
            ?? assembly.GetType("Quillfen.Engine.Assets.EngineContentTypes", throwOnError: true)!)
        .SelectMany(CustomAttributeData.GetCustomAttributes)
        .Where(attribute => attribute.AttributeType == typeof(JsonSerializableAttribute))
        .Select(attribute => (Type)attribute.ConstructorArguments[0].Value!);

    private static void Visit(Type type, HashSet<Type> seen)
    {
        // Add returns false for a type already met, which also ends the recursion when types refer
        // to themselves or to each other.
        if (!seen.Add(type))
            return;

        foreach (var part in PartsOf(type))
            Visit(part, seen);
    }

    private static IEnumerable<Type> PartsOf(Type type)
    {
        if (type.HasElementType)
            return [type.GetElementType()!];

        // This must come before the assembly test: a List of content types belongs to the
        // framework, and would otherwise end the walk before its argument is seen.
        if (type.IsGenericType)
            return type.GetGenericArguments();

        if (!Readers.Contains(type.Assembly))
            return [];

        // Derived types are taken from the attributes, since a property typed as the base class
        // leads only to the base.
        var members = BindingFlags.Instance | BindingFlags.Public;
        return type.GetProperties(members).Select(property => property.PropertyType)
            .Concat(type.GetFields(members).Select(field => field.FieldType))
            .Concat(type.GetCustomAttributes<JsonDerivedTypeAttribute>().Select(derived => derived.DerivedType));
    }

    private static IEnumerable<string> LostValues(Type type)
    {
        // An abstract type cannot be made, but its public properties are inherited, so they are
        // checked on the derived types the walk reaches.
        var optional = OptionalInitProperties(type).ToList();
        if (optional.Count == 0 || type.IsAbstract)
            return [];

        // A type that cannot be made is reported rather than skipped, so its declared values do
        // not go unchecked in silence.
        if (Construct(type) is not { } declared)
            return [$"{type.Name}: cannot be made to see what its init-only properties declare"];

        // An init-only int declared as 3 reads 3 here and 0 when omitted, so it is reported; one
        // declared as 0 loses nothing.
        return optional
            .Where(property => !Same(property.GetValue(declared), ValueIfOmitted(type, property)))
            .Select(property => $"{type.FullName}.{property.Name} = {property.GetValue(declared)}");
    }

    // What a generated reader leaves when the file omits the property: the initializer sets it to its default.
    private static object? ValueIfOmitted(Type type, PropertyInfo property)
    {
        // A new instance for each property leaves the declared one untouched. LostValues has
        // already made this type once, so the result is taken as not null.
        var read = Construct(type)!;
        property.SetValue(read, DefaultOf(property.PropertyType));
        // The value is read back through the getter, so an accessor that turns null into something
        // else is judged by what callers see.
        return property.GetValue(read);
    }

    private static IEnumerable<PropertyInfo> OptionalInitProperties(Type type)
    {
        var parameters = ReaderConstructor(type)?.GetParameters() ?? [];
        // The IsExternalInit modifier on the setter's return marks an init accessor. Required
        // properties cannot be omitted, ignored ones are not read, and one matching a constructor
        // parameter, in any casing, gets its value through that parameter.
        return type.GetProperties(BindingFlags.Instance | BindingFlags.Public)
            .Where(property => property.SetMethod is { } setter
                && setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit))
                && !property.IsDefined(typeof(RequiredMemberAttribute), inherit: true)
                && !property.IsDefined(typeof(JsonIgnoreAttribute), inherit: true)
                && !parameters.Any(parameter => string.Equals(
                    parameter.Name, property.Name, StringComparison.OrdinalIgnoreCase)));
    }

    private static ConstructorInfo? ReaderConstructor(Type type)
    {
        var constructors = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // A marked constructor wins even if it is not public; otherwise there must be exactly one
        // public constructor, and null means that no choice could be made.
        return constructors.FirstOrDefault(constructor => constructor.IsDefined(typeof(JsonConstructorAttribute)))
            ?? (type.GetConstructors() is [var only] ? only : null);
    }

    // Made as the reader makes it: through the constructor it calls, with each argument at its default.
    private static object? Construct(Type type)
    {
        // Structs come first because one that declares no constructor shows none to reflection,
        // yet can still be made.
        if (type.IsValueType)
            return Activator.CreateInstance(type);

        if (ReaderConstructor(type) is not { } constructor)
            return null;

        var arguments = constructor.GetParameters()
            .Select(parameter => parameter.HasDefaultValue ? parameter.DefaultValue : DefaultOf(parameter.ParameterType))
            .ToArray();
        try
        {
            return constructor.Invoke(arguments);
        }
        catch (TargetInvocationException)
        {
            // A constructor that throws on default arguments ends as null, which LostValues turns
            // into a finding.
            return null;
        }
    }

    /// <summary>
    /// Two instances hold separate list objects, so sequences are compared item by item. An empty
    /// list against null falls to Equals and counts as different.
    /// </summary>
    private static bool Same(object? declared, object? omitted) => (declared, omitted) switch
    {
        (System.Collections.IEnumerable these, System.Collections.IEnumerable those) and (not string, not string) =>
            these.Cast<object?>().SequenceEqual(those.Cast<object?>()),
        _ => Equals(declared, omitted),
    };

    private static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;
}
