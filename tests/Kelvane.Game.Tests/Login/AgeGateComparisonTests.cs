/*
 * Checks AgeGateExperiment against Plain, a small model of the same rules written out in the test.
 * Run feeds both sides the same random steps: assignments, player changes and answers. A check
 * step compares whether the gate is needed, and after every step the stored answer, minimum age
 * and ranges must match. Randomness comes from the seed alone, and a failure message carries the
 * seed and the steps so far, so a failing run can be repeated.
 */
using System.Text.Json.Nodes;
using Vorla.Core.Util;
using Vorla.Services.Ulvo;

namespace Kelvane.Game.Tests.Login;

/// <summary>
/// The age rules and the stored answer, driven by seeded runs of assignments, player changes and answers,
/// beside a plain reading of who is asked, who passes and what stays stored.
/// </summary>
public class AgeGateComparisonTests
{
    /// <summary>
    /// The second text yields just 13-17 and 18-up, since elements that are not two-item arrays are
    /// skipped. The last four yield no rules: two hold no usable list, one has a non-numeric end
    /// and one is not JSON.
    /// </summary>
    private static readonly string[] RangeTexts =
    [
        "[[null,12],[13,17],[18,null]]",
        "[[13,17],[5],[1,2,3],7,[18,null]]",
        "[[null,17],[18,20],[21,null]]",
        "[]",
        "{}",
        "[[\"x\",3]]",
        "nope",
    ];

    /// <summary>
    /// The upper ends fall below, on and above the minimum ages that Variables offers. With a
    /// minimum of 18, the answer 13-18 lands exactly on the edge that Plain leaves open.
    /// </summary>
    private static readonly RegionalAgeRange[] Answers =
    [
        new(int.MinValue, 12),
        new(13, 17),
        new(13, 18),
        new(18, 20),
        new(21, int.MaxValue),
        new(18, int.MaxValue),
    ];

    /// <summary>What a plain reading fixes: the rules in force, whether they were read, and the answer kept.</summary>
    private sealed class Plain
    {
        public bool Successful;
        public bool Show;
        public string? Type;
        public int MinAge;
        public List<RegionalAgeRange> Ranges = [];
        public (long Uid, int Max)? Stored;

        public void Assign(Dictionary<string, string>? variables, bool successful)
        {
            // Set before any early return, so a failed assignment switches the gate off while the
            // rules read earlier stay in place.
            Successful = successful;
            if (!successful || variables is null)
                return;
            string[] names = ["version", "type", "ranges", "show", "cooldown", "min_age"];
            // All six names must be present, although "version" is never read and "cooldown" only
            // has to parse as an integer.
            if (names.Any(name => !variables.ContainsKey(name)))
                return;
            var ranges = ParseRanges(variables["ranges"]);
            // Lower-casing accepts "TRUE" and "False"; a text such as "yes" becomes null and
            // rejects the whole assignment.
            var show = variables["show"].ToLowerInvariant() switch
            {
                "true" => (bool?)true,
                "false" => false,
                _ => null,
            };
            // Everything is validated before the fields are written together, so one bad value
            // leaves the previous rules whole.
            if (
                ranges is null
                || show is null
                || !int.TryParse(variables["min_age"], out var minAge)
                || !int.TryParse(variables["cooldown"], out _)
            )
                return;
            (Show, Type, MinAge, Ranges) = (show.Value, variables["type"], minAge, ranges);
        }

        // Rules that offer no range to pick are not taken: the login would wait on a question with no answer.
        private static List<RegionalAgeRange>? ParseRanges(string text)
        {
            try
            {
                List<RegionalAgeRange> ranges = [];
                foreach (var element in JsonNode.Parse(text)!.AsArray())
                    if (element is JsonArray { Count: 2 } ends)
                        ranges.Add(
                            new(
                                ends[0] is null ? int.MinValue : int.Parse(ends[0]!.ToString()),
                                ends[1] is null ? int.MaxValue : int.Parse(ends[1]!.ToString())
                            )
                        );
                return ranges.Count > 0 ? ranges : null;
            }
            catch (Exception)
            {
                return null;
            }
        }

        /// <summary>Whether the gate is needed now; null where the reading leaves it open (the edge age itself).</summary>
        public bool? Needed(long uid)
        {
            // The type is compared with case, so "Range" asks nobody. Returning here also leaves
            // another player's answer stored.
            if (!Successful || !Show || Type != "range")
                return false;
            // Asking has a side effect: an answer given by another player is dropped here, not
            // when the player changes. Until such a check, Stored stays set.
            if (Stored is { } stored && stored.Uid != uid)
                Stored = null;
            // No answer counts as age 0. With a minimum of 18, an upper end of 12 needs the gate,
            // 20 does not, and 18 gives null. A minimum of 0 with no answer is also left open.
            var max = Stored?.Max ?? 0;
            return max > MinAge ? false
                : max < MinAge ? true
                : null;
        }
    }

    [Fact]
    public void Seeded_runs_agree_with_a_plain_reading_of_the_age_rules()
    {
        for (var seed = 0; seed < 300; seed++)
            Run(seed, 30);
    }

    private static void Run(int seed, int steps)
    {
        using var game = new GameRig();
        game.SignIn();
        // Plain starts without an answer, so one cached by an earlier seed must be cleared or the
        // two sides would differ from the first step.
        AgeGateExperiment.DeleteCachedData();
        var account = game.Get<VorlaModel>().vorlaData!;
        var gate = game.Get<AgeGateExperiment>();
        var random = new Random(seed);
        var plain = new Plain();
        var log = new List<string>();
        for (var step = 0; step < steps; step++)
        {
            switch (random.Next(6))
            {
                // Two of the six cases assign, which makes new rules twice as likely as any other
                // step; four in five of them are successful.
                case 0:
                case 1:
                    var variables = Variables(random);
                    var successful = random.Next(5) > 0;
                    log.Add($"assign {successful} {string.Join(",", variables)}");
                    gate.SetAssignmentResult(
                        successful
                            ? new("regional_age_gate", "on", variables, null)
                            : new(new ErrorInfo<AssignmentError>(AssignmentError.Unknown, "down"))
                    );
                    plain.Assign(variables, successful);
                    break;
                case 2:
                    log.Add("null assignment");
                    // Plain is deliberately not told, so the checks after the switch require a
                    // null assignment to change nothing they compare.
                    gate.SetAssignmentResult(null);
                    break;
                case 3:
                    // Only ids 1 to 3 occur, as the upper bound is exclusive, so runs often return
                    // to a player who has already answered.
                    account.jid = random.Next(1, 4);
                    log.Add($"player {account.jid}");
                    break;
                case 4:
                    var answer = Answers[random.Next(Answers.Length)];
                    log.Add($"answer {answer}");
                    gate.OnAgeRangeSelected(answer);
                    plain.Stored = (account.jid, answer.Max);
                    break;
                default:
                    // Both sides are asked even when the model gives null, because asking may drop
                    // a stored answer and the two must stay in step.
                    var expected = plain.Needed(account.jid);
                    var needed = !gate.IsAgeGateRulesSatisfied();
                    log.Add($"check {needed}");
                    if (expected is { } fixedNeed)
                        Assert.True(fixedNeed == needed, $"seed {seed}: {string.Join(" | ", log)}");
                    break;
            }
            var where = $"seed {seed}: {string.Join(" | ", log)}";
            Assert.True(plain.Stored is not null == gate.IsInCooldown, where);
            Assert.True(plain.MinAge == gate.RequiredMinAge, where);
            Assert.True(plain.Ranges.SequenceEqual(gate.AgeRanges), where);
        }
    }

    private static Dictionary<string, string> Variables(Random random)
    {
        var variables = new Dictionary<string, string>
        {
            ["show"] = Pick(random, "true", "TRUE", "false", "False", "yes"),
            ["type"] = Pick(random, "range", "range", "Range", "dob"),
            ["ranges"] = RangeTexts[random.Next(RangeTexts.Length)],
            ["min_age"] = Pick(random, "18", "13", "21", "0", "x"),
            ["cooldown"] = Pick(random, "0", "30", "", "-"),
            ["version"] = "v" + random.Next(9),
        };
        // About one draw in six loses a random name, which exercises the rule that an incomplete
        // set is ignored.
        if (random.Next(6) == 0)
            variables.Remove(variables.Keys.ElementAt(random.Next(variables.Count)));
        return variables;
    }

    private static string Pick(Random random, params string[] texts) => texts[random.Next(texts.Length)];
}
