/*
 * Checks the injection binder: scopes, parent and child binders, member injection, hooks, cycles
 * and the errors for bad bindings. Each test binds a few of the small classes declared at the end,
 * asks for instances and compares them by reference, since sameness is what tells a shared
 * instance from a new one. A child binder, made by passing the parent to the constructor, falls
 * back on its parent's bindings unless those are local.
 */
namespace Kelvane.Injection.Tests;

public sealed class InjectionBinderTests
{
    private readonly InjectionBinder binder = new();

    [Fact]
    public void Scopes_decide_who_sees_a_binding_and_how_many_instances_it_makes()
    {
        var other = new InjectionBinder(binder);
        binder.Bind<IPart, Part>();
        binder.Bind<Part>();
        binder.Bind<IList<int>, List<int>>(Scope.PerRequest);
        binder.BindValue("mine", Scope.Local);
        // Part is listed once though two keys lead to it, and the bound string is absent because a
        // ready value needs no making.
        Assert.Equal([typeof(Part), typeof(List<int>)], binder.ClassesToMake);

        Assert.Same(binder.GetInstance<IPart>(), other.GetInstance<IPart>());
        // Singletons belong to their key, not their class: IPart and Part each get an instance.
        Assert.NotSame(binder.GetInstance<IPart>(), binder.GetInstance<Part>());
        Assert.NotSame(other.GetInstance<IList<int>>(), other.GetInstance<IList<int>>());
        Assert.False(other.IsBound<string>());

        var own = new Part();
        other.BindValue<IPart>(own, Scope.Local);
        Assert.Same(own, other.GetInstance<IPart>());
        // Removing the child's own binding uncovers the parent's again.
        other.Unbind<IPart>();
        Assert.Same(binder.GetInstance<IPart>(), other.GetInstance<IPart>());
    }

    /// <summary>
    /// Frame's private property is reached through Machine. Ready carries PostConstruct on both the
    /// abstract method and its override, yet must run once for each injection, also when that is
    /// asked for through the base type.
    /// </summary>
    [Fact]
    public void Inherited_members_are_filled_and_each_hook_runs_once_per_injection()
    {
        binder.Bind<IPart, Part>();
        var machine = binder.Create<Machine>();
        Assert.Same(machine.Hidden, machine.Part);
        Assert.Equal(1, machine.Hooks);

        binder.Inject<Frame>(machine);
        Assert.Equal(2, machine.Hooks);
    }

    /// <summary>
    /// Prepare must not throw for Sealed, or the awaited task would fail the test here; the error
    /// waits until Sealed is made. Press.Part stays null because it lacks the Inject attribute.
    /// </summary>
    [Fact]
    public async Task Classes_prepared_on_a_worker_share_their_base_and_one_that_cannot_be_injected_is_reported_when_made()
    {
        await Task.Run(() => InjectionBinder.Prepare([typeof(Machine), typeof(Press), typeof(Sealed)]));
        binder.Bind<IPart, Part>();

        var (machine, press) = (binder.Create<Machine>(), binder.Create<Press>());
        Assert.Equal((1, 1), (machine.Hooks, press.Hooks));
        Assert.Same(binder.GetInstance<IPart>(), press.Hidden);
        Assert.Null(press.Part);
        var error = Assert.Throws<InjectionException>(() => binder.Create<Sealed>());
        Assert.Equal("Sealed.Part needs a setter.", error.Message);
    }

    /// <summary>
    /// Egg is local to the parent, so the child could not find it itself: Hen has to be filled by
    /// the binder that holds her binding. The cycle closes because Egg receives the Hen still being
    /// made.
    /// </summary>
    [Fact]
    public void Singletons_that_need_each_other_resolve_through_the_binder_that_bound_them()
    {
        binder.Bind<Hen>();
        binder.Bind<Egg>(Scope.Local);

        var hen = new InjectionBinder(binder).GetInstance<Hen>();

        Assert.Same(hen, hen.Egg.Hen);
    }

    /// <summary>
    /// Had the failed Hen been kept, the second request would return her with a null Egg.
    /// </summary>
    [Fact]
    public void An_unbound_key_names_who_asked_and_leaves_no_half_made_singleton()
    {
        binder.Bind<Hen>();
        var error = Assert.Throws<InjectionException>(binder.GetInstance<Hen>);
        Assert.Equal("Nothing is bound to Egg, which Hen.Egg needs.", error.Message);
        Assert.Equal([typeof(Egg)], binder.MissingKeys(typeof(Hen)));

        binder.Bind<Egg>();
        Assert.NotNull(binder.GetInstance<Hen>().Egg);
    }

    /// <summary>
    /// Repeating a binding keeps the instance already made, and another class for the same key is
    /// refused. Rebind replaces both binding and instance.
    /// </summary>
    [Fact]
    public void A_binding_may_be_repeated_or_replaced_but_not_contradicted()
    {
        binder.Bind<IPart, Part>();
        var first = binder.GetInstance<IPart>();
        binder.Bind<IPart, Part>();
        Assert.Same(first, binder.GetInstance<IPart>());

        Assert.Throws<InjectionException>(() => binder.Bind<IPart, Spare>());
        binder.Rebind<IPart, Spare>();
        Assert.IsType<Spare>(binder.GetInstance<IPart>());
    }

    private interface IPart;

    private sealed class Part : IPart;

    private sealed class Spare : IPart;

    private abstract class Frame
    {
        public IPart Hidden => Inherited;

        [Inject]
        private IPart Inherited { get; set; } = null!;

        [PostConstruct]
        protected abstract void Ready();
    }

    private sealed class Machine : Frame
    {
        [Inject]
        public IPart Part { get; set; } = null!;

        public int Hooks { get; private set; }

        [PostConstruct]
        protected override void Ready() => Hooks++;
    }

    private sealed class Press : Frame
    {
        public IPart? Part { get; set; }

        public int Hooks { get; private set; }

        [PostConstruct]
        protected override void Ready() => Hooks++;
    }

    private sealed class Sealed
    {
        [Inject]
        public IPart Part => null!;
    }

    private sealed class Hen
    {
        [Inject]
        public Egg Egg { get; set; } = null!;
    }

    private sealed class Egg
    {
        [Inject]
        public Hen Hen { get; set; } = null!;
    }
}
