namespace Kelvane.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly List<string> calls = [];

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_component_wakes_when_its_tree_comes_alive_and_is_destroyed_at_the_end_of_the_frame()
    {
        var probe = new Probe("a", calls).On("A");
        Assert.Empty(calls);

        probe.Node.Instantiate();
        Assert.Equal(["a awake", "a enable"], calls);
        stage.Step();
        probe.Node.Destroy();
        Assert.True(probe.IsAlive());
        stage.Step(2);

        Assert.Equal(["a awake", "a enable", "a start", "a update", "a update", "a disable", "a destroy"], calls);
        Assert.False(probe.IsAlive());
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

        var first = foundOnWaking;
        Scenes.UnloadAsync("S");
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
        new Node("N").With(new Unwired(), new Probe("b", calls)).Instantiate();
        stage.Step();

        Assert.Contains("b update", calls);
        Assert.Equal(2, stage.Errors.Count());
    }

    [Fact]
    public void Routines_run_their_first_step_at_once_nest_wait_and_end_with_their_node()
    {
        var host = Node.Spawn("Host").Add(new Probe("h", []));
        var routine = host.StartRoutine(Outer());
        Assert.Equal(["first", "inner"], calls);
        stage.Step(59);
        Assert.Equal(2, calls.Count);
        stage.Step();
        Assert.Equal("after a second", calls[^1]);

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
            await Task.Run(() => Thread.Sleep(1));
            return Stage.IsMainThread;
        }
    }

    private sealed class Unwired : Component
    {
        public Label title = null!;

        protected override void Update() => throw new InvalidOperationException("boom");

        protected override void LateUpdate() => Enabled = false;
    }

    private sealed class Probe(string name, List<string> calls) : Component
    {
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
