using System.Collections;
using System.Reflection;
using Autofac;

namespace Quillfen.Engine.Injection;

/// <summary>One consumer asking for one type.</summary>
internal sealed record Request(Container Container, Type Wanted, Type? Consumer, string? Key)
{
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
            return Container.FindBindings(element, Consumer, Key) is [.., var lazy] ? _ => Defer(element, lazy) : null;

        var listType = typeof(List<>).MakeGenericType(element);
        return listType.IsAssignableTo(Wanted) ? context => Collect(listType, element, context) : null;
    }

    // A shared service is the same object for the container's life, so it is asked of Autofac once: each resolve
    // through it costs a kilobyte or more, and presenters and templates are made with their services at each opening.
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

    private object Defer(Type element, Binding binding) => typeof(Request)
        .GetMethod(nameof(CreateLazy), BindingFlags.Instance | BindingFlags.NonPublic)!
        .MakeGenericMethod(element)
        .Invoke(this, [binding])!;

    private Lazy<T> CreateLazy<T>(Binding binding) => new(() => (T)Container.Resolve(binding));
}
