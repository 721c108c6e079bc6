/*
 * Builds random graphs with the Fyx container and works out by simple code what should have
 * happened, then compares the two accounts as one string of log lines. The first test covers
 * packages: Plan.Random draws a graph, Run builds it for real and Model predicts the log. The
 * second sets factories, decorators and clean-ups directly on the builder and keeps its model
 * inline. Both share the static plan, through which the Pack and Svc types, created or called by
 * the container, find their instructions and the log to write to. It has to be set before a build
 * and stay set until the container is disposed.
 */
namespace Vorla.Core.Tests;

/// <summary>
/// Seeded package graphs and factory graphs, cycles and missing types included, built by the container and by a plain
/// reading of its rules: which packages start, in what order singletons are made and put away, and what a failure says.
/// </summary>
public sealed class FyxComparisonTests
{
    private const int Packages = 6;
    private const int Services = 6;

    /// <summary>
    /// The position in this array is the package's number. Pack looks itself up here, so the order
    /// must match the type names.
    /// </summary>
    private static readonly Type[] PackageTypes =
    [
        typeof(Pack0),
        typeof(Pack1),
        typeof(Pack2),
        typeof(Pack3),
        typeof(Pack4),
        typeof(Pack5),
    ];

    /// <summary>
    /// The position is the service's number, as used by the switches below that turn a number into
    /// a type argument.
    /// </summary>
    private static readonly Type[] ServiceTypes =
    [
        typeof(Svc0),
        typeof(Svc1),
        typeof(Svc2),
        typeof(Svc3),
        typeof(Svc4),
        typeof(Svc5),
    ];

    // The packages read their needs and registrations from the run in progress, on the thread that builds.
    [ThreadStatic]
    private static Plan? plan;

    [Fact]
    public void Seeded_graphs_build_and_dispose_as_the_plain_rules_say()
    {
        for (var seed = 0; seed < 2000; seed++)
        {
            plan = Plan.Random(new Random(seed));
            var context = $"seed {seed}: {plan}";
            // Model runs first and keeps a log of its own. Run then replaces plan.Log, so the two
            // can't mix.
            var (expected, actual) = (Model(plan), Run(plan));
            Assert.True(expected == actual, $"{context}\nexpected {expected}\nactual   {actual}");
        }
        plan = null;
    }

    [Fact]
    public void Seeded_registrations_decorate_and_clean_up_as_the_plain_rules_say()
    {
        for (var seed = 0; seed < 2000; seed++)
        {
            var random = new Random(seed);
            plan = new Plan();
            // Factories, decorators and clean-ups write to plan.Log, so the same list has to be
            // reachable through both names.
            var log = plan.Log = [];
            List<string> steps = [];
            // The plain reading: each service's factory (its asks, or a fixed instance), decorators and clean-ups.
            Dictionary<int, (List<int>? Asks, bool Null)> factories = [];
            // Services in the order of their first factory. Setting another factory for the same
            // service replaces it but keeps its place.
            List<int> order = [];
            Dictionary<int, List<(string Tag, bool Late)>> decorators = [];
            Dictionary<int, List<string>> cleanUps = [];
            List<string> expected = [];

            var builder = new Fyx.Builder(new FyxSettings("app", "1"));
            for (var step = 0; step < 10; step++)
            {
                var service = random.Next(Services);
                var tag = $"t{step}";
                switch (random.Next(5))
                {
                    // Needs are drawn from the service's own number upwards, so the only possible
                    // cycle is a service asking for itself, and that draw is kept one time in six.
                    // Service 5 can draw only itself, so it asks for itself or for nothing. A need
                    // may occur twice, and may name a service that has no factory.
                    case 0 or 1:
                        var asks = Enumerable
                            .Range(0, random.Next(3))
                            .Select(_ => random.Next(service, Services))
                            .Where(n => n != service || random.Next(6) == 0)
                            .ToList();
                        var isNull = random.Next(8) == 0;
                        steps.Add($"factory {service} asks [{string.Join(",", asks)}]{(isNull ? " null" : "")}");
                        var (frozenAsks, frozenNull) = (asks, isNull);
                        SetFactory(
                            builder,
                            service,
                            fyx =>
                            {
                                foreach (var need in frozenAsks)
                                    Ask(fyx, need);
                                return frozenNull ? null : Create(service, $"f{service}");
                            }
                        );
                        if (!factories.ContainsKey(service))
                            order.Add(service);
                        factories[service] = (asks, isNull);
                        break;
                    // A decorator or clean-up may be given before the service has a factory, or
                    // without one ever following. It then waits for the factory or is never used.
                    case 2:
                        var late = random.Next(2) == 0;
                        steps.Add($"decorate {service} {tag}{(late ? " late" : "")}");
                        AddDecorator(builder, service, tag, late);
                        if (!decorators.TryGetValue(service, out var list))
                            decorators[service] = list = [];
                        list.Add((tag, late));
                        break;
                    case 3:
                        steps.Add($"remove decorators {service}");
                        // The answer says whether there was anything to remove, just as
                        // Dictionary.Remove does, so the model can use that directly. Decorators
                        // added after this step count again.
                        var removed = RemoveDecorators(builder, service);
                        log.Add($"removed {service}: {removed}");
                        expected.Add($"removed {service}: {decorators.Remove(service)}");
                        break;
                    default:
                        steps.Add($"clean up {service} {tag}");
                        OnDispose(builder, service, tag);
                        if (!cleanUps.TryGetValue(service, out var actions))
                            cleanUps[service] = actions = [];
                        actions.Add($"action {tag}");
                        break;
                }
            }

            // Kept in variables because the events are static: the same delegates have to be taken
            // off again, or later seeds would go on writing to this log.
            Action<string> started = name => Hear(log, "start", name);
            Action<string> finished = name => Hear(log, "end", name);
            Fyx.Initializer.OnTypeConstructionStarted += started;
            Fyx.Initializer.OnTypeConstructionFinished += finished;
            try
            {
                // Build already makes the singletons, so a cycle or a missing service fails here
                // and not at the first Get.
                var fyx = builder.Build(validateDependencyUnions: true);
                // Answer turns the exception for an unregistered service into text, so the loop
                // goes on and Dispose is still reached.
                foreach (var service in Enumerable.Range(0, Services))
                    log.Add($"get {service}: {Answer(() => Get(fyx, service)?.Maker ?? "null")}");
                fyx.Dispose();
            }
            catch (InvalidOperationException e)
            {
                log.Add("fails: " + e.Message.Replace("\n", " / "));
            }
            finally
            {
                Fyx.Initializer.OnTypeConstructionStarted -= started;
                Fyx.Initializer.OnTypeConstructionFinished -= finished;
            }

            // The model's build.
            Dictionary<int, string?> made = [];
            List<int> madeOrder = [];
            Stack<int> building = [];
            string? Resolve(int service)
            {
                if (made.TryGetValue(service, out var existing))
                    return existing;
                if (!factories.TryGetValue(service, out var factory))
                    throw new InvalidOperationException(NotRegistered($"Svc{service}"));
                // The check comes before the start line, so the second visit of a service in a
                // cycle leaves no "start". A Stack lists its newest entry first: if Svc0 asks for
                // Svc2 and Svc2 for itself, the path reads Svc2 -> Svc0 -> Svc2.
                if (building.Contains(service))
                {
                    throw new InvalidOperationException(
                        $"Cycle detected when executing factory for Svc{service} / "
                            + string.Join(" -> ", building.Select(step => $"Svc{step}"))
                            + $" -> Svc{service}"
                    );
                }
                expected.Add($"start Svc{service}");
                building.Push(service);
                try
                {
                    // Needs are made in full before the service's own line, with their start and
                    // end lines nested inside its own.
                    foreach (var need in factory.Asks!)
                        Resolve(need);
                    var maker = factory.Null ? null : $"f{service}";
                    if (maker is not null)
                        expected.Add($"+Svc{service} by {maker}");
                    // Decorators run in the order they were added, each on the result of the one
                    // before, so the maker grows from f3 to f3+t2 to f3+t2+t5. They also run on a
                    // null result, which stays null here and makes no new instance.
                    foreach (var (tag, late) in decorators.GetValueOrDefault(service) ?? [])
                    {
                        expected.Add($"decorate Svc{service} {maker ?? "null"} with {tag}");
                        if (maker is not null)
                        {
                            maker += "+" + tag;
                            expected.Add($"+Svc{service} by {maker}");
                        }
                        // Registered while the service is being built, hence after all clean-ups
                        // given to the builder, which makes it one of the first to run at
                        // disposal.
                        if (late)
                        {
                            if (!cleanUps.TryGetValue(service, out var actions))
                                cleanUps[service] = actions = [];
                            actions.Add($"late {tag}");
                        }
                    }
                    made[service] = maker;
                    madeOrder.Add(service);
                }
                finally
                {
                    building.Pop();
                }
                // Not reached when a need fails, so a broken build leaves "start" lines without
                // their "end".
                expected.Add($"end Svc{service}");
                return made[service];
            }
            try
            {
                foreach (var service in order)
                    Resolve(service);
                foreach (var service in Enumerable.Range(0, Services))
                    expected.Add(
                        $"get {service}: {(made.TryGetValue(service, out var name) ? name ?? "null" : NotRegistered($"Svc{service}"))}"
                    );
                // Disposal goes backwards through the order of making, so a service is put away
                // before the ones it asked for. Its clean-ups come first, last added first, and
                // run for a null service too. After decorating, only the final instance is
                // disposed.
                foreach (var service in Enumerable.Reverse(madeOrder))
                {
                    expected.AddRange(Enumerable.Reverse(cleanUps.GetValueOrDefault(service) ?? []));
                    if (made[service] is { } name)
                        expected.Add($"-Svc{service} by {name}");
                }
            }
            catch (InvalidOperationException e)
            {
                // A failed build ends the log at this point: no Get answers and no disposal lines
                // are due, even for singletons made before the failure.
                expected.Add("fails: " + e.Message);
            }

            var (wanted, got) = (string.Join(" | ", expected), string.Join(" | ", log));
            Assert.True(wanted == got, $"seed {seed}: {string.Join(" / ", steps)}\nexpected {wanted}\nactual   {got}");
        }
        plan = null;
    }

    /// <summary>
    /// Nested types have names such as ...FyxComparisonTests+Svc3, so the part after the last plus
    /// sign gives the short "Svc3" used in the log.
    /// </summary>
    private static void Hear(List<string> log, string what, string name)
    {
        // The events are heard from every container in the process; only this run's services count.
        if (name.StartsWith(typeof(FyxComparisonTests).FullName! + "+Svc", StringComparison.Ordinal))
            log.Add($"{what} {name[(name.LastIndexOf('+') + 1)..]}");
    }

    /// <summary>
    /// Logs each instance made, by a factory or by a decorator. The returned object must be of the
    /// numbered type, since callers cast it to exactly that.
    /// </summary>
    private static Svc Create(int service, string maker)
    {
        plan!.Log.Add($"+Svc{service} by {maker}");
        return service switch
        {
            0 => new Svc0(maker),
            1 => new Svc1(maker),
            2 => new Svc2(maker),
            3 => new Svc3(maker),
            4 => new Svc4(maker),
            _ => new Svc5(maker),
        };
    }

    /// <summary>
    /// The container registers by type argument, which a number can't supply at run time, hence one
    /// arm per service. The casts let a null through.
    /// </summary>
    private static void SetFactory(Fyx.Builder builder, int service, Func<Fyx.Initializer, Svc?> make) =>
        _ = service switch
        {
            0 => builder.SetFactory(fyx => (Svc0?)make(fyx)),
            1 => builder.SetFactory(fyx => (Svc1?)make(fyx)),
            2 => builder.SetFactory(fyx => (Svc2?)make(fyx)),
            3 => builder.SetFactory(fyx => (Svc3?)make(fyx)),
            4 => builder.SetFactory(fyx => (Svc4?)make(fyx)),
            _ => builder.SetFactory(fyx => (Svc5?)make(fyx)),
        };

    /// <summary>
    /// Logs before acting, so the line also appears when there is nothing to decorate.
    /// </summary>
    private static void AddDecorator(Fyx.Builder builder, int service, string tag, bool late)
    {
        Svc? Decorate(Fyx.Initializer fyx, Svc? current)
        {
            plan!.Log.Add($"decorate Svc{service} {current?.Maker ?? "null"} with {tag}");
            if (late)
                LateCleanUp(fyx, service, tag);
            return current is null ? null : Create(service, current.Maker + "+" + tag);
        }
        _ = service switch
        {
            0 => builder.AddDecorator<Svc0?>((fyx, current) => (Svc0?)Decorate(fyx, current)),
            1 => builder.AddDecorator<Svc1?>((fyx, current) => (Svc1?)Decorate(fyx, current)),
            2 => builder.AddDecorator<Svc2?>((fyx, current) => (Svc2?)Decorate(fyx, current)),
            3 => builder.AddDecorator<Svc3?>((fyx, current) => (Svc3?)Decorate(fyx, current)),
            4 => builder.AddDecorator<Svc4?>((fyx, current) => (Svc4?)Decorate(fyx, current)),
            _ => builder.AddDecorator<Svc5?>((fyx, current) => (Svc5?)Decorate(fyx, current)),
        };
    }

    /// <summary>
    /// Goes through the Initializer rather than the builder, to check that a clean-up can still be
    /// added while the service is being made.
    /// </summary>
    private static void LateCleanUp(Fyx.Initializer fyx, int service, string tag)
    {
        Action action = () => plan!.Log.Add($"late {tag}");
        switch (service)
        {
            case 0:
                fyx.OnDispose<Svc0>(action);
                break;
            case 1:
                fyx.OnDispose<Svc1>(action);
                break;
            case 2:
                fyx.OnDispose<Svc2>(action);
                break;
            case 3:
                fyx.OnDispose<Svc3>(action);
                break;
            case 4:
                fyx.OnDispose<Svc4>(action);
                break;
            default:
                fyx.OnDispose<Svc5>(action);
                break;
        }
    }

    private static bool RemoveDecorators(Fyx.Builder builder, int service) =>
        service switch
        {
            0 => builder.RemoveDecorators<Svc0>(),
            1 => builder.RemoveDecorators<Svc1>(),
            2 => builder.RemoveDecorators<Svc2>(),
            3 => builder.RemoveDecorators<Svc3>(),
            4 => builder.RemoveDecorators<Svc4>(),
            _ => builder.RemoveDecorators<Svc5>(),
        };

    /// <summary>
    /// Plays a plan on the real container and returns its log as one string. Packages log their
    /// creation and Init during Register, factories log during Build, and clean-ups and services
    /// log during Dispose, so the calls here must keep this order to match Model.
    /// </summary>
    private static string Run(Plan plan)
    {
        var log = plan.Log = [];
        var builder = new Fyx.Builder(new FyxSettings("app", "1"));
        builder.OnDependencyCreated += package => log.Add("new " + package.GetType().Name);
        foreach (var top in plan.Tops)
            builder.Register(PackageTypes[top]);
        log.Add($"registered {builder.StateDependencies}");
        foreach (var (service, words) in plan.BuilderDisposals)
            OnDispose(builder, service, words);
        // Declared outside the try so that only Build is guarded. A failed build returns early,
        // and nothing is asked of the container or disposed.
        Fyx fyx;
        try
        {
            fyx = builder.Build(validateDependencyUnions: false);
        }
        catch (InvalidOperationException e)
        {
            log.Add("fails: " + e.Message);
            return string.Join(" | ", log);
        }
        foreach (var service in Enumerable.Range(0, Services))
        {
            try
            {
                log.Add($"get {ServiceTypes[service].Name}: {Get(fyx, service)?.Maker ?? "null"}");
            }
            catch (InvalidOperationException e)
            {
                log.Add(e.Message);
            }
        }
        fyx.Dispose();
        // Even the settings passed to the builder are gone after disposal, and the question is
        // answered with the usual message for an unregistered type.
        log.Add($"after: {Answer(() => fyx.Get<FyxSettings>().AppId)}");
        return string.Join(" | ", log);
    }

    /// <summary>
    /// Only InvalidOperationException becomes text to compare. Any other exception ends the test.
    /// </summary>
    private static string Answer(Func<string> read)
    {
        try
        {
            return read();
        }
        catch (InvalidOperationException e)
        {
            return e.Message;
        }
    }

    // --- The plain reading ---

    private static string Model(Plan plan)
    {
        List<string> log = [];
        List<int> registered = [];
        // Each service's factory (its maker) and the position that its first registration took.
        List<int> order = [];
        Dictionary<int, int> maker = [];

        // A package is noted as registered before its needs are followed, which ends cycles
        // between packages without an error. If Pack1 and Pack2 need each other and Pack1 is the
        // top, the lines are new Pack1, new Pack2, init Pack2, init Pack1.
        void Register(int package)
        {
            if (registered.Contains(package))
                return;
            registered.Add(package);
            log.Add($"new Pack{package}");
            foreach (var need in plan.Needs[package])
                Register(need);
            log.Add($"init Pack{package}");
            foreach (var service in plan.Provides[package])
            {
                // Where two packages provide the same service, the later Init wins but the service
                // keeps its earlier place in the order of making.
                if (!maker.ContainsKey(service))
                    order.Add(service);
                maker[service] = package;
            }
        }
        foreach (var top in plan.Tops)
            Register(top);
        log.Add($"registered {registered.Count}");

        Dictionary<int, string?> made = [];
        Stack<int> building = [];
        List<int> madeOrder = [];
        var failure = (string?)null;

        // Works like the model in the other test, without decorators or start and end lines. What
        // a service asks for depends on which package won it.
        string? Resolve(int service)
        {
            if (made.TryGetValue(service, out var existing))
                return existing;
            if (!maker.TryGetValue(service, out var package))
                throw new InvalidOperationException(NotRegistered(ServiceTypes[service].Name));
            if (building.Contains(service))
            {
                // The newest entry comes first: if Svc1 asks for Svc3 and Svc3 for Svc1, the path
                // reads Svc3 -> Svc1 -> Svc1.
                var path = string.Join(" -> ", building.Select(step => ServiceTypes[step].Name));
                throw new InvalidOperationException(
                    $"Cycle detected when executing factory for Svc{service}\n{path} -> Svc{service}"
                );
            }
            building.Push(service);
            try
            {
                foreach (var need in plan.Asks[(package, service)])
                    Resolve(need);
                var name = plan.ReturnsNull.Contains(service) ? null : $"Pack{package}";
                if (name is not null)
                    log.Add($"+Svc{service} by Pack{package}");
                made[service] = name;
                // Added after its needs, so the list always has a need before the service that
                // asked for it, and its reverse is the order of disposal.
                madeOrder.Add(service);
                return name;
            }
            finally
            {
                building.Pop();
            }
        }

        try
        {
            foreach (var service in order)
                Resolve(service);
        }
        catch (InvalidOperationException e)
        {
            failure = e.Message;
        }
        // Singletons made before the failure keep their "+" lines, but no "-" lines follow.
        if (failure is not null)
        {
            log.Add("fails: " + failure);
            return string.Join(" | ", log);
        }

        foreach (var service in Enumerable.Range(0, Services))
        {
            log.Add(
                made.TryGetValue(service, out var name)
                    ? $"get Svc{service}: {name ?? "null"}"
                    : NotRegistered($"Svc{service}")
            );
        }
        foreach (var service in Enumerable.Reverse(madeOrder))
        {
            // Clean-ups of one service run last added first, and also when its factory gave null.
            foreach (var (disposed, words) in Enumerable.Reverse(plan.BuilderDisposals))
            {
                if (disposed == service)
                    log.Add($"action {words}");
            }
            if (made[service] is { } name)
                log.Add($"-Svc{service} by {name}");
        }
        log.Add($"after: {NotRegistered(nameof(FyxSettings))}");
        return string.Join(" | ", log);
    }

    /// <summary>
    /// The container's own wording. Both models need it exactly, as messages are part of the
    /// compared text.
    /// </summary>
    private static string NotRegistered(string name) =>
        $"Attempting to get {name} which has not been registered with set or set factory";

    // --- The graphs ---

    private sealed class Plan
    {
        public List<int> Tops { get; } = [];
        /// <summary>
        /// Indexed by package number. A package may list the same need twice, or itself.
        /// </summary>
        public List<int>[] Needs { get; } = [.. Enumerable.Range(0, Packages).Select(_ => new List<int>())];
        public List<int>[] Provides { get; } = [.. Enumerable.Range(0, Packages).Select(_ => new List<int>())];
        /// <summary>
        /// Keyed by package and service together, since two packages may provide one service with
        /// different needs.
        /// </summary>
        public Dictionary<(int Package, int Service), List<int>> Asks { get; } = [];
        /// <summary>
        /// Holds for a service whichever package provides it.
        /// </summary>
        public HashSet<int> ReturnsNull { get; } = [];
        public List<(int Service, string Words)> BuilderDisposals { get; } = [];
        public List<string> Log { get; set; } = [];

        /// <summary>
        /// The order of the draws is part of the result: adding, removing or moving one changes the
        /// graph of each seed, also inside the lazy query below, where the extra draw happens only
        /// for a self-reference.
        /// </summary>
        public static Plan Random(Random random)
        {
            var plan = new Plan();
            // The bound is drawn anew on each pass, giving one top in 1/3 of the plans, two in 4/9
            // and three in 2/9. The same package may be drawn again. The loops below draw their
            // count once.
            for (var i = 0; i < 1 + random.Next(3); i++)
                plan.Tops.Add(random.Next(Packages));
            for (var package = 0; package < Packages; package++)
            {
                for (var i = random.Next(3); i > 0; i--)
                    plan.Needs[package].Add(random.Next(Packages));
                for (var i = random.Next(3); i > 0; i--)
                {
                    var service = random.Next(Services);
                    // The same service can be drawn twice for a package. It is then registered
                    // twice, and the needs drawn last apply.
                    plan.Provides[package].Add(service);
                    // Asking mostly for services of a higher number keeps most graphs free of cycles.
                    plan.Asks[(package, service)] =
                    [
                        .. Enumerable
                            .Range(0, random.Next(3))
                            .Select(_ => random.Next(8) == 0 ? random.Next(Services) : random.Next(service, Services))
                            .Where(need => need != service || random.Next(4) == 0),
                    ];
                }
            }
            for (var service = 0; service < Services; service++)
            {
                if (random.Next(8) == 0)
                    plan.ReturnsNull.Add(service);
            }
            // Names count down: three clean-ups are added as a3, a2, a1, so if all belong to one
            // service they run as a1, a2, a3.
            for (var i = random.Next(4); i > 0; i--)
                plan.BuilderDisposals.Add((random.Next(Services), $"a{i}"));
            return plan;
        }

        /// <summary>
        /// Used for the message of a failing seed. BuilderDisposals are not printed, but the seed
        /// brings them back.
        /// </summary>
        public override string ToString() =>
            $"tops {string.Join(",", Tops)}; needs {string.Join(" ", Needs.Select(n => $"[{string.Join(",", n)}]"))}; "
            + $"provides {string.Join(" ", Provides.Select(p => $"[{string.Join(",", p)}]"))}; "
            + $"asks {string.Join(" ", Asks.Select(a => $"{a.Key.Package}.{a.Key.Service}:[{string.Join(",", a.Value)}]"))}; "
            + $"null [{string.Join(",", ReturnsNull)}]";
    }

    /// <summary>
    /// The log is looked up when the action runs, not when it is registered. As plan is held per
    /// thread, the container has to be disposed on the thread that set it.
    /// </summary>
    private static void OnDispose(Fyx.Builder builder, int service, string words)
    {
        Action action = () => plan!.Log.Add($"action {words}");
        _ = service switch
        {
            0 => builder.OnDispose<Svc0>(action),
            1 => builder.OnDispose<Svc1>(action),
            2 => builder.OnDispose<Svc2>(action),
            3 => builder.OnDispose<Svc3>(action),
            4 => builder.OnDispose<Svc4>(action),
            _ => builder.OnDispose<Svc5>(action),
        };
    }

    private static Svc? Get(Fyx fyx, int service) =>
        service switch
        {
            0 => fyx.Get<Svc0>(),
            1 => fyx.Get<Svc1>(),
            2 => fyx.Get<Svc2>(),
            3 => fyx.Get<Svc3>(),
            4 => fyx.Get<Svc4>(),
            _ => fyx.Get<Svc5>(),
        };

    /// <summary>
    /// The cast in the first arm gives the switch a common type. Without it the six service types
    /// would share none, as a discard offers no target type, unlike the return type of Get above.
    /// </summary>
    private static void Ask(Fyx.Initializer initializer, int service) =>
        _ = service switch
        {
            0 => (object?)initializer.Get<Svc0>(),
            1 => initializer.Get<Svc1>(),
            2 => initializer.Get<Svc2>(),
            3 => initializer.Get<Svc3>(),
            4 => initializer.Get<Svc4>(),
            _ => initializer.Get<Svc5>(),
        };

    /// <summary>
    /// The factory body for packages, run when the container first needs the service. It asks for
    /// the needs before making anything, so their lines come first and a failing need leaves no
    /// line for this service.
    /// </summary>
    private static T? Make<T>(Fyx.Initializer initializer, int package, int service, Func<string, T> create)
        where T : Svc
    {
        foreach (var need in plan!.Asks[(package, service)])
            Ask(initializer, need);
        if (plan.ReturnsNull.Contains(service))
            return null;
        var made = create($"Pack{package}");
        plan.Log.Add($"+Svc{service} by Pack{package}");
        return made;
    }

    /// <summary>
    /// The package number is captured by each factory, so Make finds the needs that this package
    /// gave the service, even when others provide it too.
    /// </summary>
    private static void Provide(Fyx.Builder builder, int package)
    {
        plan!.Log.Add($"init Pack{package}");
        foreach (var service in plan.Provides[package])
        {
            _ = service switch
            {
                0 => builder.SetFactory(fyx => Make(fyx, package, 0, maker => new Svc0(maker)!)),
                1 => builder.SetFactory(fyx => Make(fyx, package, 1, maker => new Svc1(maker)!)),
                2 => builder.SetFactory(fyx => Make(fyx, package, 2, maker => new Svc2(maker)!)),
                3 => builder.SetFactory(fyx => Make(fyx, package, 3, maker => new Svc3(maker)!)),
                4 => builder.SetFactory(fyx => Make(fyx, package, 4, maker => new Svc4(maker)!)),
                _ => builder.SetFactory(fyx => Make(fyx, package, 5, maker => new Svc5(maker)!)),
            };
        }
    }

    /// <summary>
    /// The container creates packages from their type alone, so they can't be handed a plan and
    /// read the static one instead. One class per number is needed because packages are told apart
    /// by type.
    /// </summary>
    public abstract class Pack : Fyx.Dependency
    {
        private int Number => Array.IndexOf(PackageTypes, GetType());

        /// <summary>
        /// Read from the current plan on each call, so the same types serve all seeds.
        /// </summary>
        public override IReadOnlyCollection<Type> Dependencies => [.. plan!.Needs[Number].Select(n => PackageTypes[n])];

        public override void Init(Fyx.Builder builder) => Provide(builder, Number);
    }

    public sealed class Pack0 : Pack;

    public sealed class Pack1 : Pack;

    public sealed class Pack2 : Pack;

    public sealed class Pack3 : Pack;

    public sealed class Pack4 : Pack;

    public sealed class Pack5 : Pack;

    /// <summary>
    /// Maker names the package or factory behind an instance, with a +tag for each decorator, so
    /// the disposal line shows exactly which instance was put away.
    /// </summary>
    public abstract class Svc(string maker) : IDisposable
    {
        public string Maker { get; } = maker;

        public void Dispose() => plan!.Log.Add($"-{GetType().Name} by {Maker}");
    }

    public sealed class Svc0(string maker) : Svc(maker);

    public sealed class Svc1(string maker) : Svc(maker);

    public sealed class Svc2(string maker) : Svc(maker);

    public sealed class Svc3(string maker) : Svc(maker);

    public sealed class Svc4(string maker) : Svc(maker);

    public sealed class Svc5(string maker) : Svc(maker);
}
