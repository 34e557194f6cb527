using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Autofac;

namespace Quillfen.Engine.Injection;

/// <summary>One consumer asking for one type.</summary>
internal sealed record Request(Container Container, Type Wanted, Type? Consumer, string? Key)
{
    private static readonly ConcurrentDictionary<Type, Func<Container, Binding, object>> LazyMakers = new();

    /// <summary>What makes the wanted value, or null when nothing is bound for this consumer.</summary>
    public Func<IComponentContext, object>? FindSupplier()
    {
        if (Wanted == typeof(Container))
            return _ => Container;

        if (Container.FindBindings(Wanted, Consumer, Key) is [.., var last])
            return last.IsPerRequest ? context => Container.Resolve(last, context) : Shared(last);

        if (Wanted.GenericTypeArguments is not [var element])
            return null;

        if (Wanted.GetGenericTypeDefinition() == typeof(Lazy<>))
            return Container.FindBindings(element, Consumer, Key) is [.., var lazy] ? Deferred(element, lazy) : null;

        var listType = typeof(List<>).MakeGenericType(element);
        return listType.IsAssignableTo(Wanted) ? context => Collect(listType, element, context) : null;
    }

    // A shared service is the same object for the container's life, so each lookup asks for it once: presenters and
    // templates are made with their services at each opening, and the container's table is read under a lock.
    private Func<IComponentContext, object> Shared(Binding binding)
    {
        object? made = null;
        return context => made ??= Container.Resolve(binding, context);
    }

    /// <summary>Whether a binding that the answer depends on serves only while a condition holds.</summary>
    public bool IsConditional()
    {
        var element = Wanted.GenericTypeArguments is [var only] ? only : null;
        return Container.HasConditions(Wanted, Key) || (element is not null && Container.HasConditions(element, Key));
    }

    private IList Collect(Type listType, Type element, IComponentContext context)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var binding in Container.FindBindings(element, Consumer, Key))
            list.Add(Container.Resolve(binding, context));

        return list;
    }

    // Each consumer gets a lazy of its own, made by a method found once for each element type: a lookup through a
    // condition is made afresh each time, and the method was found and called through reflection at every supply.
    private Func<IComponentContext, object> Deferred(Type element, Binding binding)
    {
        var make = LazyMakers.GetOrAdd(element, static element => typeof(Request)
            .GetMethod(nameof(CreateLazy), BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(element)
            .CreateDelegate<Func<Container, Binding, object>>());
        var container = Container;
        return _ => make(container, binding);
    }

    private static Lazy<T> CreateLazy<T>(Container container, Binding binding) =>
        new(() => (T)container.Resolve(binding));
}
