/*
 * Checks the engine side of the core library (dispatcher, timers, preferences, coroutine tasks and
 * plug-in callbacks) against a TestStage that advances frames and game time only when a test calls
 * Step or Run. The test runner makes a new instance for each test, so each gets its own stage and
 * an empty log, and Dispose takes the stage down afterwards. Actions write to the log as they run,
 * so its content shows both what ran and in which order.
 */
using System.Collections;
using Kelvane.Engine;
using Kelvane.Testing;
using Vorla.Core.EngineUtil;
using Vorla.Core.Tasks;

namespace Vorla.Core.Tests.EngineUtil;

public sealed class EngineBindingTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly List<string> log = [];

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Work_from_another_thread_waits_for_the_frame_and_cannot_revive_a_cancelled_timer()
    {
        using var dispatcher = new EngineThreadDispatcher();
        Vorla.Core.Util.ITimer? timer = null;
        var worker = new Thread(() =>
        {
            // The throwing action goes first to show that it doesn't hold up the work queued
            // behind it.
            dispatcher.Invoke(() => throw new IOException());
            dispatcher.Invoke(() => log.Add($"queued, on main: {Stage.IsMainThread}"));
            timer = dispatcher.StartTimer(TimeSpan.Zero, () => log.Add("cancelled timer"));
        });
        worker.Start();
        worker.Join();
        // No frame has run since the worker asked for the timer, so this cancel comes before the
        // timer is set going, and the next frame must not start it after all.
        timer!.Cancel();
        dispatcher.Invoke(() => log.Add("inline"));

        stage.Step(3);
        Assert.Equal(["inline", "queued, on main: True"], log);
    }

    [Fact]
    public void A_timer_restarts_and_dies_with_its_dispatcher()
    {
        var dispatcher = new EngineThreadDispatcher();
        var timer = dispatcher.StartTimer(TimeSpan.FromSeconds(1), () => log.Add($"{Time.GameTime:0}"))!;
        // The restart replaces the first second, so the timer fires once, at 2 and not at 1.
        timer.RestartWithTime(TimeSpan.FromSeconds(2));
        stage.Run(3);
        // This restart would fire at about 4, but disposing the dispatcher comes first.
        timer.RestartWithTime(TimeSpan.FromSeconds(1));
        dispatcher.Dispose();
        stage.Run(3);
        Assert.Equal(["2"], log);
    }

    [Fact]
    public void Wide_numbers_are_kept_exactly_and_foreign_text_reads_as_the_default()
    {
        var preferences = new EnginePreferences();
        // 2^53 + 1 is the first whole number a double can't hold, so a detour through a double
        // would lose the 1. The sum 0.1 + 0.2 likewise needs more digits than a float has.
        preferences.SetLong("long", (1L << 53) + 1);
        preferences.SetDouble("double", 0.1 + 0.2);
        preferences.SetString("text", "soon");

        Assert.Equal("9007199254740993", Prefs.GetString("long"));
        Assert.Equal((1L << 53) + 1, preferences.GetLong("long"));
        Assert.Equal(0.1 + 0.2, preferences.GetDouble("double"));
        Assert.Equal(7, preferences.GetLong("text", 7));
        Assert.Equal(5, preferences.GetInt("", 5));
    }

    [Fact]
    public void A_routine_s_task_ends_as_the_routine_does_and_is_never_left_pending()
    {
        using var cancel = new CancellationTokenSource();
        var finished = EngineTaskUtil.RunEngineCoroutine(After(1, () => log.Add("finished")));
        var failed = EngineTaskUtil.RunEngineCoroutine(After(1, () => throw new IOException()));
        var cancelled = EngineTaskUtil.RunEngineCoroutine(After(1, () => log.Add("cancelled")), cancel.Token);
        var abandoned = EngineTaskUtil.RunEngineCoroutine(After(10, () => log.Add("abandoned")));
        // The waiting routine gives up after one second, while the ten-second routine behind it is
        // still running.
        var impatient = abandoned.ToEngineCoroutine(TimeSpan.FromSeconds(1))!;
        cancel.Cancel();
        Assert.True(cancelled.IsCanceled);
        stage.Run(2);
        Assert.True(impatient.IsDone);

        // Cleanup cancels the task still in flight, so ten more seconds don't bring "abandoned"
        // into the log.
        TaskUtil.Cleanup();
        stage.Run(10);
        Assert.Equal(["finished"], log);
        Assert.True(finished.IsCompletedSuccessfully && abandoned.IsCanceled);
        Assert.IsType<IOException>(failed.Exception!.InnerException);
    }

    [Fact]
    public void Routines_in_flight_are_bounded_and_make_room_as_they_end()
    {
        var tasks = Enumerable
            .Range(0, 257)
            .Select(_ => EngineTaskUtil.RunEngineCoroutine(After(1, log.Clear)))
            .ToList();
        // 256 routines may run at once. Number 257 faults right away instead of waiting for room,
        // and the others are not disturbed.
        Assert.Same(tasks[^1], Assert.Single(tasks, task => task.IsFaulted));

        stage.Run(2);
        Assert.DoesNotContain(
            Enumerable.Range(0, 256).Select(_ => EngineTaskUtil.RunEngineCoroutine(After(1, log.Clear))).ToList(),
            task => task.IsFaulted
        );
    }

    [Fact]
    public void A_stand_in_plug_in_answers_in_a_later_frame_and_a_one_shot_callback_only_once()
    {
        var bridge = new NativeBridge().Register(
            "age",
            new NativePlugin()
                .On("count", _ => 3)
                .On("ask", args => PluginCallbackBridge.Post((string)args[0]!, "adult"))
        );
        var once = PluginCallbackBridge.RegisterPluginCallback(result => log.Add($"once {result.DataAsString}"));
        var kept = PluginCallbackBridge.RegisterPluginCallback(result => log.Add($"kept {result.CallbackId}"), true);
        // Ids count up from 1, so the kept callback is "2". The second answer to the one-shot id
        // finds nothing to call, and the unknown id and the broken text are passed over without an
        // exception.
        foreach (var id in new[] { once, once, kept, kept, "unknown" })
            bridge.CallStatic("age", "ask", id);
        PluginCallbackBridge.ManuallyInvokeCallback("{broken");
        Assert.Empty(log);

        stage.Step();
        Assert.Equal(["once adult", "kept 2", "kept 2"], log);
        Assert.Equal(3L, bridge.Create("age").Call<long>("count"));
        Assert.Throws<NativeBridgeException>(() => bridge.CallStatic("billing", "ask"));
    }

    [Fact]
    public void A_full_callback_table_gives_no_id_and_a_second_bridge_gives_way()
    {
        // The table holds 1024 callbacks. One more gets null instead of pushing out an older one,
        // as id "1" can still be unregistered at the end.
        var ids = Enumerable.Range(0, 1025).Select(_ => PluginCallbackBridge.RegisterPluginCallback(_ => { })).ToList();
        var second = Node.Spawn("Second");
        second.Add<PluginCallbackBridge>();

        Assert.Equal(["1024", null], ids[^2..]);
        Assert.True(second.IsDestroyed);
        Assert.True(PluginCallbackBridge.UnregisterCallback("1"));
    }

    /// <summary>
    /// An exception from the action is thrown inside the running routine, which is how a test gets
    /// a routine that fails after its first wait.
    /// </summary>
    private static IEnumerator After(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
