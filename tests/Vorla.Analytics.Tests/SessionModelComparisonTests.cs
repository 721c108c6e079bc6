using System.Globalization;
using Vorla.Core.Util;
using static System.FormattableString;

namespace Vorla.Analytics.Tests;

/// <summary>
/// Drives the service and <see cref="SessionModel"/> through the same life of a game, and compares after every step what
/// each answered, sent, raised and reported, and which session is open.
/// </summary>
public sealed class SessionModelComparisonTests
{
    private static readonly double[] Waits =
    [
        0,
        0.4,
        1,
        1.7,
        30,
        59,
        60,
        61,
        300,
        599,
        600,
        899,
        900,
        901,
        1200,
        3600,
        13 * 3600,
        8 * 24 * 3600,
    ];

    private static readonly string[] Steps =
    [
        "start",
        "pause",
        "resume",
        "interactive",
        "interactive:menu",
        "stop-interactive",
        "renew",
        "renew-offline",
        "authenticate",
        "beat",
        "shutdown",
        "crash",
        "crash:boom",
        "kill",
        "level:7",
        "level:7a",
        "offline",
        "online",
    ];

    [Fact]
    public void Random_lives_of_a_game_agree_with_a_plain_reading()
    {
        for (var seed = 1; seed <= 300; seed++)
        {
            var random = new Random(seed);
            var script = new List<string>();
            for (var i = 0; i < 60; i++)
            {
                script.Add("wait:" + Waits[random.Next(Waits.Length)].ToString(CultureInfo.InvariantCulture));
                // A game mostly starts, pauses and resumes; the rest now and then.
                script.Add(random.Next(3) == 0 ? Steps[random.Next(Steps.Length)] : Steps[random.Next(4)]);
            }
            Run($"seed {seed}", script);
        }
    }

    [Theory]
    // Killed in its first minute: the stored end is the start, so the next run ends that session at its start.
    [InlineData("start", "wait:30", "kill", "wait:5", "start")]
    // A crash before the start stores an end without a session, and the next start opens a new one.
    [InlineData("crash", "wait:10", "start", "wait:10", "kill", "wait:1000", "start")]
    // Closed while minimised, after the player could first act from the background.
    [InlineData("start", "wait:40", "pause", "wait:20", "interactive", "wait:600", "shutdown")]
    // A load that ends in the background counts up to the pause.
    [InlineData("start", "wait:3", "pause", "wait:27", "interactive", "wait:5", "resume", "wait:2", "interactive")]
    // A renewal, then a long pause.
    [InlineData(
        "start",
        "authenticate",
        "wait:5",
        "renew-offline",
        "wait:30",
        "pause",
        "wait:1200",
        "resume",
        "shutdown"
    )]
    // The heartbeat keeps the stored end fresh, so a killed run's session goes on.
    [InlineData(
        "start",
        "wait:61",
        "beat",
        "wait:61",
        "beat",
        "wait:800",
        "kill",
        "wait:10",
        "start",
        "wait:5",
        "shutdown"
    )]
    // Minimised for an hour with the heartbeat going on, then killed: the session ended as the game went away.
    [InlineData(
        "start",
        "wait:40",
        "pause",
        "wait:1200",
        "beat",
        "wait:1200",
        "beat",
        "wait:1200",
        "beat",
        "kill",
        "wait:60",
        "start"
    )]
    // Stopped and started again in one process: the new start loads, and the player can act once it has.
    [InlineData("start", "interactive", "wait:10", "shutdown", "wait:10", "start", "wait:3", "interactive")]
    // Stopped from the background and started again: the new run is in the foreground, and pauses.
    [InlineData(
        "start",
        "wait:5",
        "pause",
        "wait:10",
        "shutdown",
        "wait:10",
        "start",
        "wait:10",
        "pause",
        "wait:10",
        "resume"
    )]
    [InlineData("start", "wait:5", "pause", "wait:10", "shutdown", "start", "wait:30", "interactive")]
    public void Awkward_lives_agree_with_a_plain_reading(params string[] script) => Run("case", script);

    private static void Run(string name, IEnumerable<string> script)
    {
        using var rig = new AnalyticsRig();
        var model = new SessionModel();
        var seen = new List<string>();
        var ids = new Dictionary<string, int>();
        var done = new List<string>();
        Watch(rig, seen, ids);
        foreach (var step in script)
        {
            var answer = Apply(step, rig, model);
            Flush(rig, seen, ids);
            done.Add(step);
            var where = $"{name}, after {string.Join(' ', done.TakeLast(40))}";
            Assert.True(answer.Service == answer.Model, $"{where}: service answered {answer.Service}");
            Assert.True(model.Seen.SequenceEqual(seen), $"{where}:\n model {Show(model.Seen)}\n service {Show(seen)}");
            var reports = rig.Complaints.ToList();
            Assert.True(
                reports.Count == model.Reports.Count
                    && reports.Zip(model.Reports).All(pair => pair.First.Contains(pair.Second)),
                $"{where}:\n model {Show(model.Reports)}\n service {Show(reports)}"
            );
            var session = rig.Service.SessionId is { } id ? Ordinal(ids, id) : (int?)null;
            Assert.True(session == model.SessionOrdinal, $"{where}: session {session}, model {model.SessionOrdinal}");
            seen.Clear();
            model.Seen.Clear();
            model.Reports.Clear();
            rig.Complaints.Clear();
        }
    }

    private static string Show(IEnumerable<string> lines) => "[" + string.Join(" | ", lines) + "]";

    private static (bool Service, bool Model) Apply(string step, AnalyticsRig rig, SessionModel model)
    {
        var (verb, argument) = step.Split(':') is [var v, var a] ? (v, a) : (step, null);
        var service = rig.Service;
        switch (verb)
        {
            case "wait":
                var seconds = double.Parse(argument!, CultureInfo.InvariantCulture);
                rig.Pass(seconds);
                model.Pass(seconds);
                return (true, true);
            case "start":
                return (service.OnAppStarted(), model.Start());
            case "pause":
                return (service.OnAppPaused(), model.Pause());
            case "resume":
                return (service.OnAppResumed(), model.Resume());
            case "interactive":
                return (service.OnStartInteractive(argument), model.StartInteractive(argument));
            case "stop-interactive":
                return (service.OnStopInteractive(), model.StopInteractive());
            case "renew" or "renew-offline":
                return (service.OnRenewSession(verb == "renew-offline"), model.Renew(verb == "renew-offline"));
            case "authenticate":
                return (service.OnUserAuthenticated(Snid.Facebook), model.Authenticate("Facebook"));
            case "beat":
                return (service.OnHeartBeat(), model.Beat());
            case "shutdown":
                return (service.OnAppShutdown(), model.Shutdown());
            case "crash":
                return (service.OnCrash(argument), model.Crash(argument));
            case "kill":
                rig.Relaunch(start: false);
                model.Kill();
                return (true, true);
            case "level":
                return (service.OnLevelUp(argument!), model.LevelUp(argument!));
            case "offline" or "online":
                return (service.SetOfflineStatus(verb == "offline"), model.SetOffline(verb == "offline"));
            default:
                throw new ArgumentException(step);
        }
    }

    private static int Ordinal(Dictionary<string, int> ids, string id) =>
        ids.TryGetValue(id, out var ordinal) ? ordinal : ids[id] = ids.Count + 1;

    /// <summary>
    /// The hooks come in among the tracking, so each one first takes what was tracked before it. The hooks outlive a killed
    /// run, as the rig keeps them.
    /// </summary>
    private static void Watch(AnalyticsRig rig, List<string> seen, Dictionary<string, int> ids)
    {
        var hooks = rig.Hooks;
        void Hook(string text)
        {
            Flush(rig, seen, ids);
            seen.Add("hook " + text);
        }
        hooks.AppStarted += (_, _) => Hook("AppStarted");
        hooks.AppShutdown += (_, _) => Hook("AppShutdown");
        hooks.AppPaused += (_, _) => Hook("AppPaused");
        hooks.AppResumed += (_, _) => Hook("AppResumed");
        hooks.UserAuthenticated += (_, e) => Hook("UserAuthenticated " + e.Snid);
        hooks.StartInteractive += (_, e) => Hook("StartInteractive " + e.UserData);
        hooks.StopInteractive += (_, _) => Hook("StopInteractive");
        hooks.HeartBeat += (_, _) => Hook("HeartBeat");
        hooks.RenewSession += (_, e) => Hook("RenewSession " + e.IsOffline);
        hooks.Crash += (_, e) => Hook("Crash " + e.CrashInfo);
        hooks.LevelUp += (_, e) => Hook("LevelUp " + e.Level);
    }

    private const long Base = 1772366400;

    private static void Flush(AnalyticsRig rig, List<string> seen, Dictionary<string, int> ids)
    {
        string Id(string? id) => id is null ? "" : Ordinal(ids, id).ToString(CultureInfo.InvariantCulture);
        string Seconds(long? ms) =>
            ms is { } value
                ? Math.Round((value - Base * 1000) / 1000.0, 3).ToString("0.###", CultureInfo.InvariantCulture)
                : "-";
        foreach (var r in rig.Track.Records)
        {
            var text = (r.Name, r["counter"]) switch
            {
                ("count", "session") => $"session {r["kingdom"]}/{r["phylum"]}={r["value"]} #{Id(r["attribute"])}",
                ("count", "performance") when r["kingdom"] == "load_time" =>
                    $"load {r["family"]}={r["value"]} for {r["attribute"]}",
                ("count", "crash") => $"crash {r["value"]} {r["attribute"]}",
                ("count", "sku") => "sku",
                ("count", "notification") => "notification",
                ("session", _) =>
                    $"log-session {r["kingdom"]} {Seconds(r.Number("startTs"))} {Seconds(r.Number("endTs"))} {Seconds(r.Number("activeTime"))} #{Id(r["attribute1"])}",
                ("visit", _) => $"visit {r["isActive"]} {r["channel"]}",
                ("install", _) => $"install {r["channel"]} at {r.Number("clientDeviceTs") / 1000 - Base}",
                ("install.player_auth", _) => $"player_auth {r["channel"]} at {r.Number("clientDeviceTs") - Base}",
                ("visit.player_active", _) => $"player_active {r["isActive"]}",
                ("language", _) when r["kingdom"] == "os_locale" => "language",
                ("demographic", _) => "demographic",
                ("count.fyx_release", _) => "release",
                ("level", _) => Invariant($"level {r["level"]}"),
                _ => null,
            };
            if (text is not null)
                seen.Add(text);
        }
        rig.Track.Records.Clear();
    }
}
