/*
 * Exercises the Fyx container from registration on a builder through Build to Dispose, then the
 * delays, heartbeat and release data that come with its packages. Order is checked through side
 * effects: services write to a shared log as they are made and disposed, and packages append
 * letters to a decorated string. xUnit makes a new instance of the class for each test, so the
 * builder and the log start fresh and one test's registrations cannot reach another.
 */
using Kelvane.Testing;
using Vorla.Core.EngineUtil;
using Vorla.Core.Tasks;
using Vorla.Core.Util;

namespace Vorla.Core.Tests;

public class FyxTests
{
    private readonly Fyx.Builder builder = new(new FyxSettings("app", "7"));
    private readonly List<string> log = [];

    [Fact]
    public void Each_singleton_is_made_once_the_later_factory_wins_and_disposal_runs_in_reverse()
    {
        // Overridden by the second Table factory below, so "+replaced" must not show up in the
        // log.
        builder.SetFactory(_ => new Table("replaced", log));
        // Dealer is registered before what it needs. Its factory asks for Table, whose factory
        // asks for Deck, so the log reads deck, table, dealer whatever the order of registration.
        builder.SetFactory(fyx => new Dealer(fyx.Get<Table>().Name + "'s dealer", log));
        builder.SetFactory(fyx =>
        {
            fyx.Get<Deck>();
            return new Table("table", log);
        });
        builder.SetFactory(_ => new Deck("deck", log));
        builder.OnDispose<Table>(() => log.Add("first action"));
        // A throwing action must not stop the rest: "first action" and "-table" are still expected
        // after it, and Dispose does not rethrow.
        builder.OnDispose<Table>(() => throw new InvalidOperationException());

        var fyx = builder.Build();
        fyx.OnDispose<Table>(() => log.Add("last action"));
        // Only Build has run so far, so these entries show that it calls the factories itself
        // instead of waiting for a Get.
        Assert.Equal(["+deck", "+table", "+table's dealer"], log);
        Assert.Equal("app", fyx.Get<FyxSettings>().AppId);

        log.Clear();
        fyx.Dispose();
        // A second Dispose must add nothing to the log.
        fyx.Dispose();
        // Table's actions run latest first and before its own Dispose; the one added to the built
        // container joins those added to the builder.
        Assert.Equal(["-table's dealer", "last action", "first action", "-table", "-deck"], log);
        // Once disposed, the container answers for Deck as if it had never been registered.
        Assert.Equal(
            "Attempting to get Deck which has not been registered with set or set factory",
            Assert.ThrowsAny<Exception>(fyx.Get<Deck>).Message
        );
    }

    [Fact]
    public void Decorators_apply_in_order_until_they_are_removed()
    {
        builder.Set("a").AddDecorator<string>((_, text) => text + "b").AddDecorator<string>((_, text) => text + "c");
        Assert.Equal("abc", builder.Build().Get<string>());
        // Only the decorators go: the value "a" stays set, and the same builder can be built
        // again.
        Assert.True(builder.RemoveDecorators<string>());
        Assert.Equal("a", builder.Build().Get<string>());
    }

    [Fact]
    public void A_cycle_of_factories_is_named()
    {
        // Neither factory can finish: Table's needs Deck, whose factory asks for Table while that
        // is still being made.
        builder
            .SetFactory(fyx => new Table(fyx.Get<Deck>().Name, log))
            .SetFactory(fyx => new Deck(fyx.Get<Table>().Name, log));
        Assert.Equal(
            "Cycle detected when executing factory for Table\nDeck -> Table -> Table",
            Assert.ThrowsAny<Exception>(() => builder.Build()).Message
        );
    }

    /// <summary>
    /// C's need of A closes the ring, so C starts first, then B, then A, which spells "cba".
    /// Registering B again must not add a second "b". Build(false) passes although A carries the
    /// union that makes Build(true) fail in the next test.
    /// </summary>
    [Fact]
    public void Packages_start_once_after_what_they_need_even_in_a_cycle() =>
        Assert.Equal("cba", builder.Set("").Register<A>().Register<B>().Build(false).Get<string>());

    /// <summary>
    /// The message takes its names from the attribute on A, cut at the last dot: "Some.Kit.b" gives
    /// the package Some.Kit and the class b.
    /// </summary>
    [Fact]
    public void An_unmet_union_fails_the_build() =>
        Assert.Equal(
            "The class A requires Z if b is registered. Please either register the package Other containing Z or remove the package Some.Kit containing b",
            Assert.Throws<ApplicationException>(() => builder.Register<A>().Build(true)).Message
        );

    [Fact]
    public void The_engine_package_puts_delays_heartbeats_and_preferences_on_the_stage()
    {
        // Declared before the container so that it is disposed after it, since using declarations
        // unwind in reverse.
        using var stage = new TestStage();
        using var fyx = builder.Register<FyxDependencyCoreTasks>().Register<FyxDependencyCoreUtilEngine>().Build();
        var beats = 0;
        fyx.Get<IHeartBeat>().HeartBeat += () => beats++;
        var delay = TaskUtil.Delay(TimeSpan.FromSeconds(1));

        // A step counts as a sixtieth of a second: after 59 the delay is still short of its
        // second, and the 60th completes it.
        stage.Step(59);
        Assert.False(delay.IsCompleted);
        stage.Step();
        Assert.True(delay.IsCompletedSuccessfully);
        Assert.Equal(60, beats);
        Assert.IsType<EnginePreferences>(fyx.Get<PreferencesBase>());
        Assert.Same(fyx.Get<IApplicationLifecycleProducer>(), fyx.Get<IApplicationLifecycleConsumer>());
    }

    [Fact]
    public void Delays_end_on_the_container_s_dispatcher_while_it_lives()
    {
        // The dispatcher runs what it is given at once, so that a delay of another test that lands on it still ends;
        // only what reaches it on this thread counts.
        List<int> deliveries = [];
        var mine = Environment.CurrentManagedThreadId;
        using (
            builder
                .Register<FyxDependencyCoreTasks>()
                .SetFactory<ThreadDispatcherBase>(_ => new Recording(deliveries))
                .SetFactory<IHeartBeat>(_ => new ManualHeartBeat())
                .Build()
        )
        {
            Assert.True(TaskUtil.Delay(TimeSpan.Zero).IsCompletedSuccessfully);
            Assert.Single(deliveries, thread => thread == mine);
        }

        // The container is disposed by now, so the delay ends without passing through Recording
        // and the count for this thread stays at one.
        Assert.True(TaskUtil.Delay(TimeSpan.Zero).IsCompletedSuccessfully);
        Assert.Single(deliveries, thread => thread == mine);
    }

    [Fact]
    public void Release_information_lists_the_loaded_packages_by_id()
    {
        Assert.All(PackageDataManager.GetPackageNamesAndIds(), row => Assert.Matches("^[A-Z]{2}$", row.Id));
        Assert.Equal(
            PackageDataManager.GetPackageNamesAndIds().Length,
            PackageDataManager.GetPackageNamesAndIds().DistinctBy(row => row.Id).Count()
        );
        // Only the start is compared, so more packages may follow. The version string has dashes
        // for dots: 2026.1.0 becomes 2026-1-0.
        Assert.StartsWith("AA-2026.1.0;AB-2026.1.0", FyxReleaseInfo.GetInfo().PackageStatString);
        Assert.Equal("2026-1-0", FyxReleaseInfo.GetInfo().VersionStatString);
        Assert.Equal("2025-2-0", FyxReleaseInfo.Read([(typeof(string), "ZZ")]).VersionStatString);
    }

    private class Service : IDisposable
    {
        /// <summary>
        /// Holds the test's own list, so that entries of different services fall into one sequence.
        /// </summary>
        private readonly List<string> log;

        public Service(string name, List<string> log)
        {
            (Name, this.log) = (name, log);
            log.Add("+" + name);
        }

        public string Name { get; }

        public void Dispose() => log.Add("-" + Name);
    }

    private sealed class Table(string name, List<string> log) : Service(name, log);

    private sealed class Recording(List<int> deliveries) : ImmediateThreadDispatcher
    {
        public override void Invoke(Action action)
        {
            // Delays of other tests may arrive on other threads, hence the lock. The entry is
            // added before the action runs, so it is there once the delay completes.
            lock (deliveries)
                deliveries.Add(Environment.CurrentManagedThreadId);
            base.Invoke(action);
        }
    }

    private sealed class Deck(string name, List<string> log) : Service(name, log);

    private sealed class Dealer(string name, List<string> log) : Service(name, log);

    [Fyx.DependencyUnionExpected("Some.Kit.b", "Other.Z", true)]
    private sealed class A : Fyx.Dependency<B, C>
    {
        /// <summary>
        /// Decorators apply in the order they were added, so a letter's place in the final string
        /// is the place of its Init in the start order.
        /// </summary>
        public override void Init(Fyx.Builder builder) => builder.AddDecorator<string>((_, text) => text + "a");
    }

    private sealed class B : Fyx.Dependency<C>
    {
        public override void Init(Fyx.Builder builder) => builder.AddDecorator<string>((_, text) => text + "b");
    }

    /// <summary>
    /// Needing A makes the packages a cycle; without it they would be a plain chain.
    /// </summary>
    private sealed class C : Fyx.Dependency<A>
    {
        public override void Init(Fyx.Builder builder) => builder.AddDecorator<string>((_, text) => text + "c");
    }
}
