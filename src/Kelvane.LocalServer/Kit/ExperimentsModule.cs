/*
 * Answers the kit's experiment requests by name. Both routes read their names through Names; for
 * assignments, Assign lays the variables set in the world's switches over the usual ones, while
 * events are merely acknowledged. No assignment is stored, so a changed switch shows in the next
 * answer.
 */
namespace Kelvane.LocalServer.Kit;

/// <summary>Assigns experiments. Everyone gets the same variants: no gates, no consent forms, nothing sent abroad.</summary>
internal sealed class ExperimentsModule(World world) : IModule
{
    private const string Control = "control";

    /// <summary>
    /// Values are text, even for flags and numbers, and their spelling differs between entries
    /// ("false", but "True"), so keep the form already used by an experiment.
    /// </summary>
    private static readonly Dictionary<string, Dictionary<string, string>> Usual = new()
    {
        ["regional_age_gate"] = new()
        {
            ["show"] = "false",
            ["type"] = "range",
            ["ranges"] = "[[null,17],[18,24],[25,44],[45,null]]",
            ["min_age"] = "18",
            ["cooldown"] = "0",
            ["version"] = "1",
        },
        ["all_games_ua_compliance"] = new()
        {
            ["isSwitzerland"] = "false",
            ["isUK"] = "false",
            ["isEEA"] = "false",
            ["isGdprUser"] = "false",
            ["isCcpaUser"] = "false",
            ["enableCMPConsent"] = "false",
        },
        ["all_games_mmp_config"] = new()
        {
            ["appsflyer_enabled"] = "True",
            ["agegate_features"] = "",
            ["agegate_timeout_ms"] = "0",
        },
        ["all_games_fyx_ua_config"] = new()
        {
            ["debug_log_level"] = "Error",
            ["debug_log_max_stacktrace_length"] = "1000",
        },
    };

    public void Map(Routes routes)
    {
        routes.Post(
            "optimize/v3/assignments",
            Access.Kit,
            call => new { data = Names(call, "assignments").Select(Assign) }
        );
        routes.Post(
            "optimize/v3/events",
            Access.Kit,
            call => new { data = Names(call, "events").Select(experiment => new { experiment, success = true }) }
        );
    }

    private static IEnumerable<string> Names(WebCall call, string list) =>
        call.Json.Items(list).Select(item => item.Text("experiment"));

    /// <summary>
    /// An experiment without a switch or usual values still gets an answer: the control variant
    /// with no variables.
    /// </summary>
    private object Assign(string experiment)
    {
        var chosen = world.Switches.Experiments.GetValueOrDefault(experiment);
        // The copy keeps the overrides below out of the shared static table. Overriding min_age
        // with "21" replaces "18" in this answer only, and leaves the other regional_age_gate
        // variables as they were.
        Dictionary<string, string> variables = new(Usual.GetValueOrDefault(experiment) ?? []);
        foreach (var (name, value) in chosen.Variables ?? [])
            variables[name] = value;
        return new
        {
            experiment,
            variant = chosen.Variant ?? Control,
            variables,
        };
    }
}
