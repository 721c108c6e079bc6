/*
 * Checks how contexts inject views and give them mediators, whatever order things wake in.
 * RootView makes the root context, which provides the one BellSignal; SceneView makes a second
 * context, which maps panels and tables to their mediators and gets the bell from the root. The
 * tests therefore spawn the root before a scene, except where a view that came too early is the
 * point. Panels keep a Story of what their mediator did, and tables count their rings.
 */
using Kelvane.Engine;
using Kelvane.Testing;

namespace Kelvane.Injection.Tests;

public sealed class ContextTests : IDisposable
{
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_view_that_woke_before_the_root_context_is_injected_when_that_starts()
    {
        var early = Node.Spawn("Early").Add<PanelView>();
        // A context that is not the root must not satisfy the waiting view, so its Bell is still
        // null after this.
        _ = new Context(Node.Spawn("Library").Add<ContextView>());
        Assert.Null(early.Bell);

        var root = Node.Spawn("Root").Add<RootView>();

        Assert.Same(root.Bell, early.Bell);
        Assert.Same(root.Bell, Context.First!.InjectionBinder.GetInstance<BellSignal>());
        // Injected, but without a mediator: RootContext maps no view to one.
        Assert.Null(early.Node.Get<PanelMediator>());
    }

    /// <summary>
    /// The view is destroyed while it still waits for a root context, so the context that starts
    /// later must skip it.
    /// </summary>
    [Fact]
    public void A_view_destroyed_before_its_context_starts_is_left_alone()
    {
        var gone = Node.Spawn("Gone").Add<PanelView>();
        gone.Node.DestroyNow();
        Node.Spawn("Root").Add<RootView>();

        Assert.Null(gone.Bell);
        Assert.Null(gone.Context);
    }

    /// <summary>
    /// The first panel is destroyed between rings 1 and 2, so it hears 1 alone. The hidden one gets
    /// a mediator too and hears both until its scene goes. Ring 3 finds no listener, as the count
    /// of 0 confirms.
    /// </summary>
    [Fact]
    public void Each_view_of_a_scene_has_its_own_listening_mediator_until_it_is_destroyed()
    {
        var bell = Node.Spawn("Root").Add<RootView>().Bell;
        var shown = new PanelView().On("Shown");
        var hidden = new PanelView().On("Hidden").Hidden();
        var scene = new SceneView().On("Scene", shown, hidden).Node.Instantiate();

        bell.Dispatch(1);
        shown.Node.DestroyNow();
        bell.Dispatch(2);
        scene.DestroyNow();
        bell.Dispatch(3);

        Assert.Equal(["registered", "rang 1", "removed"], shown.Story);
        Assert.Equal(["registered", "rang 1", "rang 2", "removed"], hidden.Story);
        Assert.Equal(0, bell.ListenerCount);
    }

    /// <summary>
    /// The table's mediator reads its child's Bell while registering, so the views below must be
    /// injected before OnRegister runs. The count of 1 shows that a handler without parameters is
    /// called for a signal that carries an int.
    /// </summary>
    [Fact]
    public void A_mediator_finds_the_views_below_its_own_injected_and_may_listen_without_the_payload()
    {
        var bell = Node.Spawn("Root").Add<RootView>().Bell;
        var inner = new PanelView().On("Inner");
        var outer = new TableView().On("Table", inner);
        new SceneView().On("Scene", outer).Node.Instantiate();
        bell.Dispatch(1);

        Assert.Same(bell, outer.BellOfInnerAtRegistration);
        Assert.Equal(1, outer.Rings);
    }

    private sealed class BellSignal : Signal<int>;

    private sealed class RootView : ContextView
    {
        [Inject]
        public BellSignal Bell { get; set; } = null!;

        protected override void Awake() => _ = new RootContext(this);
    }

    private sealed class RootContext(ContextView view) : Context(view)
    {
        protected override bool IsRoot => true;

        /// <summary>
        /// Binding the signal without a command is enough to make it injectable.
        /// </summary>
        protected override void mapBindings() => CommandBinder.Bind<BellSignal>();
    }

    private sealed class SceneView : ContextView
    {
        protected override void Awake() => _ = new SceneContext(this);
    }

    private sealed class SceneContext(ContextView view) : Context(view)
    {
        protected override void mapBindings()
        {
            MediationBinder.Bind<PanelView, PanelMediator>();
            MediationBinder.Bind<TableView, TableMediator>();
        }
    }

    private sealed class TableView : View
    {
        public BellSignal? BellOfInnerAtRegistration { get; set; }
        public int Rings { get; set; }
    }

    private sealed class TableMediator : Mediator<TableView>
    {
        public override void OnRegister() =>
            View.BellOfInnerAtRegistration = View.Node.GetInChildren<PanelView>()?.Bell;

        /// <summary>A listener may leave out the payload that it does not need.</summary>
        [ListensTo(typeof(BellSignal))]
        private void OnBell() => View.Rings++;
    }

    /// <summary>All panels are equal, as two cards of one rank and suit are.</summary>
    private sealed class PanelView : View
    {
        [Inject]
        public BellSignal? Bell { get; set; }

        public List<string> Story { get; } = [];

        /// <summary>
        /// Mediators must be tracked by the view's identity. A lookup by equality would take the
        /// two panels of a scene for one, and destroying the first could silence or remove the
        /// wrong mediator.
        /// </summary>
        public override bool Equals(object? obj) => obj is PanelView;

        public override int GetHashCode() => 0;
    }

    private sealed class PanelMediator : Mediator<PanelView>
    {
        public override void OnRegister() => View.Story.Add("registered");

        public override void OnRemove() => View.Story.Add("removed");

        [ListensTo(typeof(BellSignal))]
        private void OnBell(int count) => View.Story.Add($"rang {count}");
    }
}
