/*
 * Checks how commands bound to a signal run when it is dispatched: in sequence or not, held,
 * failed, stopped, nested or throwing. The constructor binds GoSignal to A and then B, and both
 * append their class name and payload to the shared Script. A test plants its behaviour in
 * Script.InA, which A calls from inside Execute, then dispatches and compares Script.Ran with the
 * expected trace. xUnit makes a new instance for each case, so a binding changed by one test does
 * not reach the next.
 */
namespace Kelvane.Injection.Tests;

public sealed class CommandTests
{
    private readonly InjectionBinder injector = new();
    private readonly Script script = new();
    private readonly ICommandBinder commands;
    private readonly CommandBinding binding;
    private readonly GoSignal go;

    public CommandTests()
    {
        injector.BindValue(script);
        commands = injector.Create<CrossContextSignalCommandBinder>();
        binding = commands.Bind<GoSignal>().To<A>().To<B>();
        // The signal comes from a child binder, so these tests also need the binding made through
        // the parent to be visible there.
        go = new InjectionBinder(injector).GetInstance<GoSignal>();
    }

    /// <summary>
    /// In sequence, B waits for a retained A: one release suffices after two retains, and a second
    /// release does not run B again. Fail ends the chain of a retained command, but without a
    /// retain it changes nothing. A stop ends the running chain in either mode, and Resume does not
    /// bring it back.
    /// </summary>
    [Theory]
    [InlineData("", true, "A1 B1")]
    [InlineData("retain", true, "A1")]
    [InlineData("retain", false, "A1 B1")]
    [InlineData("retain retain release", true, "A1 B1")]
    [InlineData("retain release release", true, "A1 B1")]
    [InlineData("retain fail release", true, "A1")]
    [InlineData("fail release", true, "A1 B1")]
    [InlineData("stop resume", true, "A1")]
    [InlineData("stop resume", false, "A1")]
    [InlineData("retain stop resume release", true, "A1")]
    public void What_the_first_command_does_decides_whether_the_second_runs(string steps, bool sequence, string ran)
    {
        if (sequence)
            binding.InSequence();
        script.InA = command =>
        {
            var actions = new Dictionary<string, Action>
            {
                ["retain"] = command.Retain,
                ["release"] = command.Release,
                ["fail"] = command.Fail,
                ["stop"] = commands.StopAll,
                ["resume"] = commands.Resume,
            };
            foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                actions[step]();
        };

        go.Dispatch(1);

        Assert.Equal(ran, script.Ran);
    }

    /// <summary>
    /// Releasing the first command lets B1 run while A2 is still held. The stop drops the second
    /// chain, and the dispatch of 3 is ignored because it falls before Resume. The final loop
    /// releases all three held commands, yet adds B4 alone: chain 1 is finished and chain 2 was
    /// stopped.
    /// </summary>
    [Fact]
    public void Overlapping_chains_keep_their_own_payloads_and_outlive_neither_a_stop_nor_its_block()
    {
        binding.InSequence();
        List<Command> held = [];
        script.InA = command =>
        {
            command.Retain();
            held.Add(command);
        };

        go.Dispatch(1);
        go.Dispatch(2);
        held[0].Release();
        commands.StopAll();
        go.Dispatch(3);
        commands.Resume();
        go.Dispatch(4);
        held.ForEach(command => command.Release());

        Assert.Equal("A1 A2 B1 A4 B4", script.Ran);
    }

    [Fact]
    public void A_one_time_binding_survives_the_loss_of_listeners_and_goes_after_its_run()
    {
        binding.InSequence().Once();
        go.RemoveAllListeners();
        go.Dispatch(1);
        go.Dispatch(2);

        Assert.Equal("A1 B1", script.Ran);
    }

    [Fact]
    public void An_exception_reaches_the_dispatcher_unwrapped()
    {
        script.InA = _ => throw new FormatException();

        // Assert.Throws accepts the exact type alone, so an exception wrapped in another would
        // fail here.
        Assert.Throws<FormatException>(() => go.Dispatch(1));
        Assert.Equal("A1", script.Ran);
    }

    [Fact]
    public void A_listener_that_fails_leaves_the_commands_to_run_before_its_failure_reaches_the_dispatcher()
    {
        go.AddListener(_ => throw new FormatException());

        Assert.Throws<FormatException>(() => go.Dispatch(1));
        Assert.Equal("A1 B1", script.Ran);
    }

    /// <summary>
    /// A records itself before it calls InA, so the nested C9 lands between A1 and B1. B must still
    /// get 1, not the inner 9. With a stop first, the outer chain ends before B, while the new one
    /// runs because Resume came before its dispatch.
    /// </summary>
    [Theory]
    [InlineData(false, "A1 C9 B1")]
    [InlineData(true, "A1 C9")]
    public void A_chain_started_inside_a_command_has_its_own_payloads_even_after_a_stop(bool stopFirst, string ran)
    {
        binding.InSequence();
        Assert.Same(binding, commands.Bind<GoSignal>());
        commands.Bind<SuitSignal>().To<C>();
        var suit = injector.GetInstance<SuitSignal>();
        script.InA = _ =>
        {
            if (stopFirst)
            {
                commands.StopAll();
                commands.Resume();
            }
            suit.Dispatch(Suit.Hearts, 9);
        };

        go.Dispatch(1);

        Assert.Equal(ran, script.Ran);
        // Clubs is the enum's default, so Hearts shows that the payload really arrived.
        Assert.Equal(Suit.Hearts, script.LastSuit);
    }

    private sealed class GoSignal : Signal<int>;

    private sealed class SuitSignal : Signal<Suit, int>;

    private enum Suit
    {
        Clubs,
        Hearts,
    }

    private sealed class Script
    {
        public string Ran { get; set; } = "";
        public Action<Command>? InA { get; set; }
        public Suit LastSuit { get; set; }
    }

    private abstract class Step : Command
    {
        [Inject]
        public Script Script { get; set; } = null!;

        [Inject]
        public int Number { get; set; }

        /// <summary>
        /// Trim removes the space that would otherwise lead the first entry, when Ran is still
        /// empty.
        /// </summary>
        public override void Execute() => Script.Ran = $"{Script.Ran} {GetType().Name}{Number}".Trim();
    }

    private sealed class A : Step
    {
        public override void Execute()
        {
            // Recorded first, so that A1 is in the trace even when InA throws.
            base.Execute();
            Script.InA?.Invoke(this);
        }
    }

    private sealed class B : Step;

    private sealed class C : Step
    {
        [Inject]
        public Suit Suit { get; set; }

        public override void Execute()
        {
            base.Execute();
            Script.LastSuit = Suit;
        }
    }
}
