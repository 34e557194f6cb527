using System.Reflection;
using System.Runtime.CompilerServices;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Tests.Core;

namespace Quillfen.Engine.Tests.Injection;

public sealed class ContainerTests
{
    private readonly List<string> _calls = [];
    private readonly Bindings _bindings = new();

    private interface INamed
    {
        string Name { get; }
    }

    [Fact]
    public void Calls_ascend_by_order_dispose_descends_and_a_class_only_binding_gets_none()
    {
        using (var game = new BareEngine())
        {
            BindService("late").AsInterfaces().Order(5).DisposeOrder(-9);
            BindService("a").AsInterfaces();
            BindService("b").AsInterfacesAndSelf();
            BindService("early").AsInterfaces().Order(-5);
            BindService("plain").Eager().OnCreated(service => _calls.Add($"made {service.Name}"));

            new Container(_bindings).Start();
            game.Step();
        }

        Assert.Equal(
            "made plain, init early, init a, init b, init late, tick early, tick a, tick b, tick late, "
            + "dispose b, dispose a, dispose early, dispose late",
            string.Join(", ", _calls));
    }

    [Fact]
    public void A_tick_that_throws_is_logged_and_the_other_services_still_tick()
    {
        using var game = new BareEngine();
        _bindings.Bind<Faulty>().AsInterfaces().Order(-1);
        BindService("after").AsInterfaces();
        new Container(_bindings).Start();

        game.Step(frames: 2);

        Assert.Equal(["init after", "tick after", "tick after"], _calls);
        Assert.Equal(2, game.Logged.Count(entry => entry.Message.Contains("faulty tick")));
    }

    [Fact]
    public void A_consumer_gets_lists_lazy_keyed_optional_and_extra_values()
    {
        BindService("one").As<INamed>();
        BindService("hidden").As<INamed>().When(_ => false);
        BindService("two").As<INamed>().OnlyFor(typeof(Consumer));
        _bindings.BindInstance("secret").Keyed("id");
        using var container = new Container(_bindings);

        var consumer = container.Create<Consumer>(1, 2);

        Assert.Equal(["one", "two"], consumer.All.Select(named => named.Name));
        Assert.Same(consumer.All[1], consumer.Last.Value);
        Assert.Equal((null, "secret", 1, 2), (consumer.Missing, consumer.Id, consumer.First, consumer.Second));
        Assert.Equal("one", container.Resolve<INamed>().Name);
        Assert.Null(container.TryResolve<string>());
    }

    // What serves a consumer is found once, but a condition is tested at every lookup, and each creation matches its
    // own arguments.
    [Fact]
    public void A_consumer_created_again_meets_conditions_as_they_are_then_and_its_new_arguments()
    {
        var isOn = false;
        BindService("one").As<INamed>();
        BindService("switched").As<INamed>().When(_ => isOn);
        _bindings.BindInstance("secret").Keyed("id");
        using var container = new Container(_bindings);

        var before = container.Create<Consumer>(1, 2);
        isOn = true;
        var after = container.Create<Consumer>(3, 4);

        Assert.Equal(["one"], before.All.Select(named => named.Name));
        Assert.Equal(["one", "switched"], after.All.Select(named => named.Name));
        Assert.Equal(("switched", "secret", 3, 4), (after.Last.Value.Name, after.Id, after.First, after.Second));
        Assert.Equal("switched", container.Resolve<INamed>().Name);
    }

    [Theory]
    [InlineData(false), InlineData(true)]
    public void A_binding_is_shared_unless_it_is_per_request(bool perRequest)
    {
        var binding = _bindings.Bind<Service>().From(_ => new Service("made", _calls));
        if (perRequest)
            binding.PerRequest();

        using var container = new Container(_bindings);

        Assert.Equal(perRequest, container.Resolve<Service>() != container.Resolve<Service>());
    }

    // Shared services are made by the container itself: each is one object however it is asked for, made once with its
    // binding's call, and one that needs itself through another is refused rather than made without end.
    [Fact]
    public void A_shared_service_is_one_object_however_it_is_asked_for_and_one_that_needs_itself_is_refused()
    {
        BindService("one").AsInterfacesAndSelf().OnCreated(service => _calls.Add($"made {service.Name}"));
        _bindings.Bind<Egg>();
        _bindings.Bind<Hen>();
        using var container = new Container(_bindings);

        var listing = container.Create<Listing>();
        var service = container.Resolve<Service>();

        Assert.Equal(
            (true, true, true),
            (service == container.Resolve<INamed>(), service == listing.All.Single(), service == listing.Later.Value));
        Assert.Equal(["made one"], _calls);
        var failure = Assert.ThrowsAny<Exception>(() => container.Resolve<Egg>());
        Assert.Contains("Circular component dependency detected: Egg -> Hen -> Egg", MessagesOf(failure));
    }

    // Dozens of services are first asked for as windows open; a first resolve through Autofac cost 1.5 to 1.8 kB of its
    // own for each.
    [Fact]
    public void A_shared_service_is_made_the_first_time_for_little_more_than_itself()
    {
        _bindings.Bind<Lone>();
        _bindings.Bind<Alone>();
        _bindings.BindInstance(new List<string>());
        using var container = new Container(_bindings);
        container.Resolve<Lone>();

        var first = Allocated(() => container.Resolve<Alone>());

        Assert.InRange(first, 0, 1_000);
    }

    // What serves each lookup is kept in a table with room for twice what is bound, whatever the machine's cores:
    // with a lock for each of them, a small container's table grew at the first two lookups that met under one lock,
    // by hashes that each process seeds afresh. Each container here binds classes that no other has met, so that
    // their lookups fall where their own hashes put them.
    [Fact]
    public void No_first_resolve_in_a_small_container_grows_its_table_of_lookups()
    {
        var bindOne = typeof(Bindings).GetMethod(nameof(Bindings.Bind), 1, Type.EmptyTypes)!;
        var costs = new List<long>();
        foreach (var owner in typeof(Container).Assembly.GetTypes().Where(IsArgument).Take(48))
        {
            Type[] services = [.. Slots.Select(slot => typeof(Slot<,>).MakeGenericType(owner, slot))];
            var bindings = new Bindings();
            foreach (var service in services)
                bindOne.MakeGenericMethod(service).Invoke(bindings, null);

            using var container = new Container(bindings);
            container.Resolve(services[0]);
            costs.AddRange(services[1..].Select(service => Allocated(() => container.Resolve(service))));
        }

        Assert.InRange(costs.Max() - costs.Min(), 0, 256);
    }

    [Fact]
    public void A_template_is_injected_before_its_first_hook_and_a_missing_service_is_named()
    {
        using var game = new BareEngine();
        var template = new Template<View>(() => new Node("View").Add<View>());
        _ = new Container(_bindings);
        var failure = Assert.Throws<InvalidOperationException>(() => template.Instantiate());
        Assert.Contains("View needs INamed", failure.Message);

        BindService("bound").As<INamed>();
        _ = new Container(_bindings);
        Assert.Equal("bound", template.Instantiate().Node.Name);
    }

    [Fact]
    public void A_service_whose_constructor_cannot_be_filled_names_what_it_lacks()
    {
        _bindings.Bind<NeedsNamed>();
        using var container = new Container(_bindings);

        var failure = Assert.ThrowsAny<Exception>(() => container.Resolve<NeedsNamed>());
        Assert.Contains("NeedsNamed needs INamed, and none is bound for it.", MessagesOf(failure));

        BindService("bound").As<INamed>();
        using var bound = new Container(_bindings);
        Assert.Equal("bound", bound.Resolve<NeedsNamed>().Named.Name);
    }

    [Fact]
    public void A_class_is_made_by_its_longest_constructor_that_can_be_filled_and_a_tie_is_refused()
    {
        using var container = new Container(_bindings);
        Assert.Equal("short", container.Create<TwoWays>().Way);
        Assert.Equal("long", container.Create<TwoWays>(new Service("long", _calls)).Way);

        var failure = Assert.ThrowsAny<Exception>(() => container.Create<Tied>(new Service("one", _calls), 1));
        Assert.Contains("Tied has several constructors of 1 parameters that can be called.", MessagesOf(failure));
    }

    // Fighters and windows are hundreds of nodes, nearly all of whose components ask the container for nothing.
    [Fact]
    public void A_subtree_joins_the_scene_at_no_cost_for_the_injection_of_what_asks_for_nothing()
    {
        var withoutContainer = CostOfJoining(isInjected: false);
        var injected = CostOfJoining(isInjected: true);

        Assert.InRange(injected - withoutContainer, 0, 256);
    }

    // A window's first opening meets dozens of classes for the first time; reading each one's methods cost kilobytes.
    [Fact]
    public void A_class_met_for_the_first_time_is_injected_without_reading_its_methods_unless_it_asks_for_services()
    {
        using var game = new BareEngine();
        var container = new Container(_bindings);
        var unread = new Unread();

        var before = GC.GetAllocatedBytesForCurrentThread();
        container.Inject(unread);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(unread.IsInjected);
    }

    // Windows make their presenters as they open, most of them met for the first time. Going through Autofac, a first
    // making cost 8.6 kB here and each later one 1.7 kB; with a value provider made for each parameter, a later one
    // still cost 0.74 kB, and 0.45 kB while the bindings were read through the enumerators of a lookup.
    [Fact]
    public void A_class_made_anew_costs_little_more_than_itself_the_first_time_too()
    {
        BindService("one").As<INamed>();
        _bindings.BindInstance(new List<string>());
        using var container = new Container(_bindings);
        container.Resolve<INamed>();

        var first = Allocated(() => container.Create<Made>());
        Allocated(() => container.Create<Made>());
        var later = Allocated(() => container.Create<Made>());

        Assert.InRange(first, 0, 5_000);
        Assert.InRange(later, 0, 300);
    }

    // The loading screen readies the presenters of the windows that every fight opens. Their shared services are
    // made then, and what is made afresh for each presenter is not; the argument that a presenter is made with is
    // left to its making, whose first time then costs little more than the class itself: 2.2 kB here unreadied.
    [Fact]
    public void A_class_readied_ahead_has_its_services_made_and_costs_little_more_than_itself_when_first_made()
    {
        BindService("one").As<INamed>().OnCreated(service => _calls.Add($"made {service.Name}"));
        _bindings.Bind<Lone>().PerRequest().OnCreated(_ => _calls.Add("made a lone"));
        _bindings.BindInstance(_calls);
        using var container = new Container(_bindings);

        container.PrepareToCreate(typeof(Readied));
        container.PrepareToCreate(typeof(ReadiedWithItsOwn));
        Assert.Equal(["made one"], _calls);

        object count = 3;
        var first = Allocated(() => container.Create<Readied>(count));

        Assert.InRange(first, 0, 1_000);
    }

    // The last of a launch's classes, some 240, are met as windows first open in play: each costs the reading of its
    // constructors and no more. The tables of the classes met grew on their way, 30 to 40 kB in the frame of one.
    [Fact]
    public void A_class_met_after_hundreds_of_others_costs_no_more_than_its_constructors()
    {
        Type[] classes = [.. typeof(Container).Assembly.GetTypes().Take(400)];
        foreach (var type in classes)
            ReadAsConstructionDoes(type);

        var most = classes.Max(type => Allocated(() => Construction.Suits(type)));

        Assert.InRange(most, 0, 8_000);
    }

    // Every component that asks for services is injected as it spawns: fighters, their parts and the views' pieces.
    // Reading the method's parameters anew and filling them through a closure cost 272 B for three services here.
    [Fact]
    public void A_component_that_asks_for_services_is_injected_for_little_more_than_its_arguments()
    {
        BindService("one").As<INamed>();
        _bindings.BindInstance(new List<string>());
        using var game = new BareEngine();
        using var container = new Container(_bindings);
        container.Inject(new Asking());
        container.Inject(new Asking());

        var asking = new Asking();
        var cost = Allocated(() => container.Inject(asking));

        Assert.Equal(("one", true), (asking.Named?.Name, asking.IsInjected));
        Assert.InRange(cost, 0, 200);
    }

    // Six services to a container: with a lock for each core, the table grew in a few of 48 such containers on four
    // cores and in most of them on fifteen.
    private static readonly Type[] Slots =
        [typeof(byte), typeof(short), typeof(int), typeof(long), typeof(float), typeof(double)];

    private static bool IsArgument(Type type) =>
        type is { IsClass: true, ContainsGenericParameters: false, IsAbstract: false };

    // What the runtime keeps of a class once it is read, so that only the tables are weighed.
    private static void ReadAsConstructionDoes(Type type)
    {
        foreach (var constructor in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public))
            constructor.GetParameters();
        for (var level = type; level is not null; level = level.BaseType)
            level.IsDefined(typeof(RequiredMemberAttribute), inherit: false);
    }

    private static long Allocated(Action act)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        act();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private long CostOfJoining(bool isInjected)
    {
        using var game = new BareEngine();
        if (isInjected)
            _ = new Container(_bindings);

        var scene = game.Engine.Stage.ActiveScene;
        scene.AddChild(Subtree());
        var subtree = Subtree();

        var before = GC.GetAllocatedBytesForCurrentThread();
        subtree.SetParent(scene);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static Node Subtree()
    {
        var root = new Node("Subtree");
        for (var index = 0; index < 50; index++)
            root.AddChild(new Node($"Plain{index}")).Add<Plain>();

        return root;
    }

    private static string MessagesOf(Exception failure) =>
        failure.InnerException is { } inner ? $"{failure.Message} {MessagesOf(inner)}" : failure.Message;

    private Binding<Service> BindService(string name) => _bindings.Bind<Service>().WithArguments(name, _calls);

    private sealed record Consumer(
        int First, IReadOnlyList<INamed> All, Lazy<INamed> Last, Service? Missing, [Keyed("id")] string Id, int Second);

    private sealed class Service(string name, List<string> calls) : INamed, IStartupHook, ITickHook, IDisposable
    {
        public string Name => name;

        public void Initialize() => calls.Add($"init {name}");

        public void Tick() => calls.Add($"tick {name}");

        public void Dispose() => calls.Add($"dispose {name}");
    }

    private sealed record NeedsNamed(INamed Named);

    private sealed record Listing(IReadOnlyList<INamed> All, Lazy<INamed> Later);

    private sealed record Egg(Hen Hen);

    private sealed record Hen(Egg Egg);

    private sealed class Lone(List<string> calls)
    {
        public int Count => calls.Count;
    }

    private sealed class Alone(List<string> calls)
    {
        public int Count => calls.Count;
    }

    private sealed class Faulty : ITickHook
    {
        public void Tick() => throw new InvalidOperationException("faulty tick");
    }

    private sealed class View : Component, IInjectable
    {
        private INamed? _named;

        protected override void OnCreate() => Node.Name = _named!.Name;

        [Inject]
        private void Construct(INamed named) => _named = named;
    }

    private sealed class Plain : Component;

    private sealed class Asking : Component, IInjectable
    {
        public INamed? Named { get; private set; }

        [Inject]
        private void Construct(INamed named, List<string> calls, Container container) =>
            Named = calls.Count >= 0 && container.Bindings.Count > 0 ? named : null;
    }

    private sealed class TwoWays
    {
        public TwoWays() => Way = "short";

        public TwoWays(INamed named) => Way = named.Name;

        public string Way { get; }
    }

    private sealed class Tied
    {
        public Tied(INamed named) => _ = named;

        public Tied(int count) => _ = count;
    }

    private sealed class Made(INamed named, List<string> calls, Container container)
    {
        public string Name => $"{named.Name} {calls.Count} {container.Bindings.Count}";
    }

    private sealed class Slot<TOwner, TSlot>;

    // Met by one test alone, so that it is met there for the first time.
    private sealed class Readied(INamed named, List<string> calls, int count)
    {
        public string Name => $"{named.Name} {calls.Count} {count}";
    }

    private sealed record ReadiedWithItsOwn(Lone Lone);

    // Met by one test alone, so that it is met there for the first time.
    private sealed class Unread : Component
    {
        public int Count { get; private set; }

        public void Raise() => Count++;

        public void Lower() => Count--;

        protected override void OnCreate() => Raise();
    }
}
