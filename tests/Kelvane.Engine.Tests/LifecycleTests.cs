/*
 * Pins down when components wake, start, update and end, and how routines, scenes, templates,
 * pausing and quitting fit into that order. Most tests build a small tree, step the stage frame by
 * frame and compare a log of calls with the order expected. The small components at the end supply
 * that log or a special case: Probe writes down its own lifecycle, while others throw, equal one
 * another or listen for pause and quit. Nothing moves on between steps, so the number of steps in
 * a test is part of what it checks.
 */
namespace Kelvane.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestStage stage = new();
    /// <summary>
    /// Shared by a test and its components. xUnit makes a new instance for each test, so the log
    /// starts empty and can be compared whole.
    /// </summary>
    private readonly List<string> calls = [];

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_component_wakes_when_its_tree_comes_alive_and_is_destroyed_at_the_end_of_the_frame()
    {
        // Putting a component on a node wakes nothing; that waits until the tree is instantiated.
        var probe = new Probe("a", calls).On("A");
        Assert.Empty(calls);

        var hand = new Node("Hand", probe.Node).Instantiate();
        Assert.Equal(["a awake", "a enable"], calls);
        stage.Step();
        // Only marks the node: it lives through one more frame, which gives the second "a update"
        // below, and the frame after that adds nothing.
        probe.Node.Destroy();
        Assert.True(probe.IsAlive());
        stage.Step(2);

        Assert.Equal(["a awake", "a enable", "a start", "a update", "a update", "a disable", "a destroy"], calls);
        Assert.False(probe.IsAlive());
        Assert.Empty(hand.Children);
    }

    [Fact]
    public void A_component_switched_off_and_on_is_enabled_anew_but_started_once()
    {
        var again = Node.Spawn("B").Add(new Probe("b", calls));
        // Switched off and on before any frame has run, so the start is still due and follows the
        // second enable. The same switch after the first frame brings no second start.
        again.Node.SetActive(false);
        again.Node.SetActive(true);
        stage.Step();
        again.Node.SetActive(false);
        again.Node.SetActive(true);
        stage.Step();
        Assert.Equal(
            [
                "b awake",
                "b enable",
                "b disable",
                "b enable",
                "b start",
                "b update",
                "b disable",
                "b enable",
                "b update",
            ],
            calls
        );
    }

    [Fact]
    public void A_scene_is_whole_before_anything_wakes_and_its_load_ends_after_everything_started()
    {
        Node? foundOnWaking = null;
        Scenes.Register(
            "S",
            () =>
                [
                    new Probe("a", calls) { Waking = () => foundOnWaking = Scenes.Find("B/Off") }.On("A"),
                    new Node("B", new Node("Off").Hidden()),
                ]
        );

        var load = Scenes.LoadAsync("S");
        stage.RunUntil(() => load.IsDone);
        Assert.NotNull(foundOnWaking);
        Assert.Contains("a start", calls);

        // Held apart because the second load wakes a new A, which overwrites foundOnWaking.
        var first = foundOnWaking;
        Scenes.UnloadAsync("S");
        // Asked for without waiting for the unload: one frame later the old nodes must be gone and
        // just one scene named S be loaded.
        Scenes.LoadAsync("S");
        stage.Step();
        Assert.True(first.IsDestroyed);
        Assert.Single(Scenes.Loaded, scene => scene.Name == "S");
    }

    [Fact]
    public void One_failing_component_does_not_stop_the_frame_and_an_unwired_field_is_named()
    {
        stage.ExpectError("boom");
        stage.ExpectError("Unwired.title");
        // The failing component comes first, so the probe's update shows that the frame went on
        // after the throw.
        new Node("N").With(new Unwired(), new Probe("b", calls)).Instantiate();
        stage.Step();

        Assert.Contains("b update", calls);
        // One error for the throw and one for the empty field. Unwired switches itself off in
        // LateUpdate, so it throws in one frame only.
        Assert.Equal(2, stage.Errors.Count());
    }

    [Fact]
    public void Routines_run_their_first_step_at_once_nest_wait_and_end_with_their_node()
    {
        var host = Node.Spawn("Host").Add(new Probe("h", []));
        // Runs up to the first real wait before returning, through the nested routine as well, so
        // both words are there without a step.
        var routine = host.StartRoutine(Outer());
        Assert.Equal(["first", "inner"], calls);
        // Sixty steps make up the second: after 59 the inner wait is still open, and the 60th ends
        // it and carries on the outer routine in the same frame.
        stage.Step(59);
        Assert.Equal(2, calls.Count);
        stage.Step();
        Assert.Equal("after a second", calls[^1]);

        // The outer routine is now in its zero-second wait. Switching its host off ends it for
        // good, and switching it on again does not take it up, yet it counts as done.
        host.SetActive(false);
        host.SetActive(true);
        stage.Step(3);
        Assert.True(routine.IsDone);
        Assert.DoesNotContain("never", calls);

        IEnumerator Outer()
        {
            calls.Add("first");
            yield return Inner();
            calls.Add("after a second");
            yield return Wait.Seconds(0f);
            calls.Add("never");
        }

        IEnumerator Inner()
        {
            calls.Add("inner");
            yield return Wait.Seconds(1f);
        }
    }

    [Fact]
    public void A_routine_may_stop_all_of_its_hosts_routines_from_inside()
    {
        var host = Node.Spawn("Host").Add(new Probe("h", []));
        host.StartRoutine(Stopper());
        // Started after Stopper, which stops both in the next frame before this callback gets its
        // turn.
        host.After(0f, () => calls.Add("never"));
        stage.Step(3);
        Assert.Empty(calls);

        IEnumerator Stopper()
        {
            yield return null;
            host.StopAllRoutines();
            yield return null;
            calls.Add("never");
        }
    }

    [Fact]
    public void An_await_inside_a_frame_comes_back_on_the_main_thread()
    {
        Task<bool> backOnMain = null!;
        stage.Stage.Invoke(() => backOnMain = Hop());
        Assert.True(stage.Await(backOnMain));

        static async Task<bool> Hop()
        {
            // The sleep on a pool thread keeps the task from being finished already, so the method
            // really suspends and has to be brought back to the main thread.
            await Task.Run(() => Thread.Sleep(1));
            return Stage.IsMainThread;
        }
    }

    [Fact]
    public void Routines_belong_to_a_live_component_or_to_no_one_and_wait_in_game_real_or_frame_time()
    {
        var sleeper = Node.Spawn("Off").Add(new Probe("off", []));
        sleeper.Node.SetActive(false);
        // A host that is switched off gets a routine that is done from the start and whose body
        // adds nothing to the log.
        Assert.True(sleeper.StartRoutine(Note("never")).IsDone);
        var host = Node.Spawn("Host").Add(new Probe("h", []));
        var owned = host.StartRoutine(Note("owned", Wait.EndOfFrame));
        var free = Routines.Start(Note("free", Wait.Seconds(0f)));
        // Ends the routine that has no host and leaves the owned one running: "free" is missing
        // from the log, "owned" is not.
        Routines.KillAll();
        new Late(calls).On("Late").Node.Instantiate();
        stage.Step();
        // The end of the frame comes after LateUpdate, so "late" stands first although its
        // component was made last.
        Assert.Equal(["late", "owned"], calls);
        Assert.True(free.IsDone);

        // Game time stands still from here, so only the wait in real time can run out.
        Time.Scale = 0f;
        var gameTime = Routines.Start(Note("game", Wait.Seconds(0.5f)));
        var realTime = Routines.Start(Note("real", Wait.RealSeconds(0.5f)));
        stage.Run(1f);
        Assert.False(gameTime.IsDone);
        Assert.True(realTime.IsDone);

        IEnumerator Note(string name, object? wait = null)
        {
            yield return wait;
            calls.Add(name);
        }
    }

    [Fact]
    public void New_objects_join_the_active_scene_and_kept_ones_outlive_theirs()
    {
        Scenes.Register("Lobby", () => [new Node("Kept"), new Node("Panel", new Node("Title").Hidden())]);
        Scenes.Register("Table", () => [new Node("Panel")]);
        foreach (var name in new[] { "Lobby", "Table" })
        {
            var load = Scenes.LoadAsync(name);
            stage.RunUntil(() => load.IsDone);
        }
        // The top scene's panel comes first; a path that it cannot finish goes on to the next panel.
        Assert.Same(Scenes.Get("Table")!.Roots[0], Scenes.Find("Panel"));
        // Table's Panel has no Title, so the search falls back to Lobby's, and finds the child
        // though it is hidden.
        Assert.Same(Scenes.Get("Lobby")!.Roots[1].Children[0], Scenes.Find("Panel/Title"));

        Scenes.Active = Scenes.Get("Table")!;
        Assert.Equal("Table", Node.Spawn("Spawned").Scene!.Name);
        var kept = Scenes.Find("Kept")!;
        // Moves the node into the permanent scene, so that unloading Lobby passes it by.
        kept.KeepAcrossScenes();
        var unload = Scenes.UnloadAsync("Lobby");
        stage.RunUntil(() => unload.IsDone);

        Assert.Same(Scenes.Permanent, kept.Scene);
        Assert.Null(Scenes.Find("Panel/Title"));
    }

    [Fact]
    public void Templates_are_made_by_name_now_or_later_and_releasing_is_always_harmless()
    {
        Templates.Register("popups/Prize", () => new Node("Root"));
        Assert.Null(Templates.Find("popups/Missing"));
        // The copy is named after the last part of the path, not after its root node, which is
        // called Root.
        Assert.Equal("Prize(Clone)", Templates.Find("popups/Prize")!.Instantiate().Name);

        var missing = Templates.InstantiateAsync("popups/Missing");
        var later = Templates.InstantiateAsync("popups/Prize");
        var heard = 0;
        later.Completed += _ => heard++;
        Assert.False(later.IsDone);
        stage.Step();
        // Both are done after one frame. The unknown name ends without success rather than staying
        // open, and the listener has heard once.
        Assert.Equal((true, false, true, 1), (missing.IsDone, missing.Succeeded, later.Succeeded, heard));

        later.Release();
        later.Release();
        Templates.Release(Node.Spawn("Ordinary"));
        Templates.Release(null);
        stage.Step();
        Assert.True(later.Result!.IsDestroyed);

        // A load given up, or whose parent has gone, before its frame makes nothing that could be left behind.
        var panel = Node.Spawn("Panel");
        var dropped = Templates.InstantiateAsync("popups/Prize");
        var orphaned = Templates.InstantiateAsync("popups/Prize", panel);
        dropped.Release();
        panel.DestroyNow();
        stage.Step();
        // Both count as done but not as succeeded, so code that waits for IsDone is not left
        // hanging.
        Assert.Equal(
            (true, false, true, false),
            (dropped.IsDone, dropped.Succeeded, orphaned.IsDone, orphaned.Succeeded)
        );
    }

    [Fact]
    public void Removing_a_component_ends_that_very_one_even_when_another_equals_it()
    {
        var node = Node.Spawn("Card");
        var (first, second) = (node.Add(new Lookalike()), node.Add(new Lookalike()));
        // A search by Equals would come upon the first one and remove that instead.
        second.RemoveNow();

        Assert.Same(first, Assert.Single(node.Components));

        // What it built goes with it, as a tutorial arrow's pointer does, and nothing of it runs on.
        var probe = node.Add(new Probe("p", calls));
        stage.Step();
        // Disables and destroys at once, without waiting for the end of the frame; the step after
        // it shows that no update follows.
        probe.RemoveNow();
        stage.Step();
        Assert.Equal(["p awake", "p enable", "p start", "p update", "p disable", "p destroy"], calls);
    }

    [Fact]
    public void Minimising_and_quitting_are_told_to_every_woken_component_and_layout_is_ready_by_the_next_frame()
    {
        var column = new StackLayout(Axis.Vertical) { FitsHeight = true, Spacing = 10f }.On(
            "Column",
            new Node("A").Sized(10f, 50f),
            new Node("B").Sized(10f, 50f)
        );
        new Node(
            "Window",
            new Watcher(calls).On("Watched"),
            new Watcher(calls).On("Asleep").Hidden(),
            column
        ).Instantiate();
        stage.Step();
        // Two children of 50 and one spacing of 10, laid out by the end of the first frame.
        Assert.Equal(110f, column.Node.Height);

        stage.Stage.SetPaused(true);
        // Pausing what is already paused tells no one again, so the log holds a single "paused".
        stage.Stage.SetPaused(true);
        stage.Stage.SetPaused(false);
        stage.Stage.Dispose();

        // Each word appears once: the hidden watcher has never woken, so it is told nothing.
        Assert.Equal(["paused", "resumed", "quit"], calls);
    }

    private sealed class Unwired : Component
    {
        /// <summary>
        /// Left null on purpose: the stage is expected to report it by type and field name.
        /// </summary>
        public Label title = null!;

        protected override void Update() => throw new InvalidOperationException("boom");

        protected override void LateUpdate() => Enabled = false;
    }

    private sealed class Watcher(List<string> calls) : Component
    {
        protected override void OnPause(bool paused) => calls.Add(paused ? "paused" : "resumed");

        protected override void OnQuit() => calls.Add("quit");
    }

    private sealed class Late(List<string> calls) : Component
    {
        protected override void LateUpdate() => calls.Add("late");
    }

    /// <summary>Equal to every other, as two cards of one rank and suit are.</summary>
    private sealed class Lookalike : Component
    {
        public override bool Equals(object? obj) => obj is Lookalike;

        /// <summary>
        /// Equal objects must have equal hashes, and here all of them are equal.
        /// </summary>
        public override int GetHashCode() => 0;
    }

    private sealed class Probe(string name, List<string> calls) : Component
    {
        /// <summary>
        /// Runs inside Awake, after the call is logged, so a test can look at the scene at that
        /// very moment.
        /// </summary>
        public Action? Waking { get; init; }

        protected override void Awake()
        {
            calls.Add($"{name} awake");
            Waking?.Invoke();
        }

        protected override void OnEnable() => calls.Add($"{name} enable");

        protected override void Start() => calls.Add($"{name} start");

        protected override void Update() => calls.Add($"{name} update");

        protected override void OnDisable() => calls.Add($"{name} disable");

        protected override void OnDestroy() => calls.Add($"{name} destroy");
    }
}
