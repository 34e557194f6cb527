using Autofac;
using Autofac.Builder;
using Autofac.Core;

namespace Quillfen.Engine.Injection;

/// <summary>
/// Translates bindings for Autofac, which constructs what is made at each request and detects cycles among it. Each is
/// registered under itself as the key, because choosing among them depends on the consumer and is a
/// <see cref="Request"/>'s job. A shared service that the container makes itself is not registered.
/// </summary>
internal static class Registrations
{
    /// <summary>The key under which any class can be constructed anew.</summary>
    public const string Fresh = "fresh";

    /// <summary>Whether the container makes and shares the binding's one instance without Autofac.</summary>
    public static bool IsMadeHere(Binding binding) =>
        !binding.IsPerRequest && (binding.Factory is not null || Construction.Suits(binding.Implementation));

    public static IContainer Build(Container container)
    {
        var builder = new ContainerBuilder();
        builder.RegisterSource(new FreshInstances());
        foreach (var binding in container.Bindings)
        {
            var type = binding.Implementation;
            if (IsMadeHere(binding))
                continue;

            if (binding.Factory is { } factory)
            {
                var made = RegistrationBuilder.ForDelegate(type, (_, _) => factory(container));
                builder.RegisterComponent(Configure(made, binding, container).CreateRegistration());
            }
            else if (Construction.Suits(type))
            {
                Parameter[] supplier = [new Supplier(container, type, binding.Arguments)];
                var made = RegistrationBuilder.ForDelegate(
                    type, (context, _) => Construction.Make(type, context, supplier));
                builder.RegisterComponent(Configure(made, binding, container).CreateRegistration());
            }
            else
            {
                var supplier = new Supplier(container, type, binding.Arguments);
                Configure(builder.RegisterType(type).WithParameter(supplier), binding, container);
            }
        }

        return builder.Build(ContainerBuildOptions.ExcludeDefaultModules);
    }

    private static IRegistrationBuilder<object, TData, SingleRegistrationStyle> Configure<TData>(
        IRegistrationBuilder<object, TData, SingleRegistrationStyle> registration, Binding binding, Container container)
    {
        registration.Keyed(binding, binding.Implementation).ExternallyOwned()
            .OnActivating(activation => container.Activate(binding, activation.Instance));

        return binding.IsPerRequest ? registration : registration.SingleInstance();
    }

    private sealed class FreshInstances : IRegistrationSource
    {
        public bool IsAdapterForIndividualComponents => false;

        public IEnumerable<IComponentRegistration> RegistrationsFor(
            Service service, Func<Service, IEnumerable<ServiceRegistration>> registrationAccessor) =>
            service is KeyedService { ServiceKey: Fresh } fresh ? [Register(fresh)] : [];

        private static IComponentRegistration Register(KeyedService fresh)
        {
            var type = fresh.ServiceType;
            return Construction.Suits(type)
                ? RegistrationBuilder.ForDelegate(type, (context, given) => Construction.Make(type, context, given))
                    .As(fresh).ExternallyOwned().CreateRegistration()
                : RegistrationBuilder.ForType(type).As(fresh).ExternallyOwned().CreateRegistration();
        }
    }
}
