/*
 * Checks how the service answers, reports and announces one balance change per seed by putting it
 * beside a second, simpler calculation. The test draws the arguments, calls the service on a fresh
 * rig and hands the same arguments to Expect, which returns the answer, the complaints and two
 * lines of figures. Complaints are compared first. After a rejection nothing may have been tracked
 * or raised; otherwise two track records and the hook's news are compared as text, so both sides
 * must list their figures in the same order.
 */
using System.Globalization;

namespace Vorla.Analytics.Tests;

/// <summary>
/// Balance changes with random paths, kinds, amounts and paid shares, against a plain reading of how a path becomes a
/// taxonomy and how a change is split into its paid and free parts and balances.
/// </summary>
public sealed class EconomyModelComparisonTests
{
    /// <summary>
    /// One to four of these are joined into a path, so blanks, separators and surplus levels meet
    /// in odd places. For example "x@y" followed by "@ daily " splits into three pieces at '@' and
    /// has to be rejected.
    /// </summary>
    private static readonly string[] Pieces =
    [
        "shop",
        " coins ",
        "",
        " ",
        "/",
        "@",
        "\\",
        "x@y",
        "a/b/c/d/e",
        "@ daily ",
    ];

    [Fact]
    public void Random_balance_changes_agree_with_a_plain_reading()
    {
        for (var seed = 1; seed <= 400; seed++)
        {
            // The draws below happen in a fixed order, so a seed named in a failure replays the
            // same case; a draw added in between changes the later values of that seed.
            var random = new Random(seed);
            using var rig = new AnalyticsRig();
            var heard = new List<string>();
            rig.Hooks.GameEconomyAction += (_, news) =>
                heard.Add($"{news.CategoryAndFeaturePath}|{news.PaidAmountIfMixedSpend}");
            var service = rig.Start();
            var path = string.Concat(
                Enumerable.Range(0, 1 + random.Next(4)).Select(_ => Pieces[random.Next(Pieces.Length)])
            );
            var economy = (GameEconomy)random.Next(4);
            // Amounts and balances are whole numbers, so the casts to long in Expect lose nothing.
            double amount = random.Next(-300, 300);
            double balance = random.Next(-20, 600);
            // Drawn without regard to the economy, so a mixed spend without a paid part and a free
            // or paid change with one both occur.
            double? paid = random.Next(3) == 0 ? null : random.Next(-100, 100);
            var currency = random.Next(10) == 0 ? "" : "coins";

            var answer = service.OnGameEconomyAction(currency, path, economy, amount, balance, paid);
            var expected = Expect(currency, path, economy, amount, balance, paid);
            var where = $"seed {seed}: {economy} '{path}' {amount} {balance} {paid}";

            Assert.True(answer == expected.Answer, $"{where}: answered {answer}");
            // The counts are compared first because Zip stops at the shorter list. Only the end of
            // each complaint is matched, which leaves room for text in front of the message.
            Assert.True(
                rig.Complaints.Count == expected.Complaints.Count
                    && rig.Complaints.Zip(expected.Complaints)
                        .All(pair => pair.First.EndsWith(pair.Second, StringComparison.Ordinal)),
                $"{where}: {string.Join(" | ", rig.Complaints)}"
            );
            if (!expected.Answer)
            {
                Assert.Empty(rig.Track.Records);
                Assert.Empty(heard);
                continue;
            }
            var (call, typed) = (rig.Track.Records[0], rig.Track.Records[1]);
            // Numbers are parsed and written again so that two spellings of one value compare
            // equal; an absent key reads as "-", the mark Expect uses for an empty level.
            string Of(TrackRecord record, params string[] keys) =>
                string.Join(
                    ' ',
                    keys.Select(key =>
                        record[key] is { } text && double.TryParse(text, CultureInfo.InvariantCulture, out var number)
                            ? number.ToString(CultureInfo.InvariantCulture)
                            : record[key] ?? "-"
                    )
                );
            Assert.Equal(
                expected.Call,
                Of(
                    call,
                    "currencyFlow",
                    "amount1",
                    "amount2",
                    "amount3",
                    "totalAmount",
                    "kingdom",
                    "phylum",
                    "class",
                    "family",
                    "genus"
                )
            );
            // In the order Expect writes them: paid balance before and after, then total balance
            // before and after.
            Assert.Equal(expected.Balances, Of(typed, "amount3", "amount4", "currency3", "currency4"));
            // One raise is expected, with the trimmed path; a null paid part formats as nothing,
            // as in "shop|".
            Assert.Equal([$"{path.Trim()}|{paid}"], heard);
        }
    }

    private sealed record Expected(bool Answer, List<string> Complaints, string Call = "", string Balances = "");

    private static Expected Expect(
        string currency,
        string raw,
        GameEconomy economy,
        double amount,
        double balance,
        double? paid
    )
    {
        var complaints = new List<string>();
        // The single & evaluates all three checks, so an empty currency and an empty path together
        // give two complaints. Later checks return at the first failure.
        var checks =
            Check(balance >= 0, "balanceAfter >= 0")
            & Check(currency != "", "Currency can't be null or empty.")
            & Check(raw != "", "Category can't be null or empty.");
        if (!checks)
            return new(false, complaints);
        // Trimming comes after the check for an empty path, so " " passes that one and is turned
        // away further down as an empty category.
        var path = raw.Trim();
        if (!Check(!path.StartsWith('@'), "Category should be set, even if there is an @feature name."))
            return new(false, complaints);
        var pieces = path.Split('@');
        if (!Check(pieces.Length <= 2, "Category can contain only at most one '@featureName'."))
            return new(false, complaints);
        var category = pieces[0];
        if (
            !Check(category != "", "Non empty category should be provided.")
            || !Check(!category.Contains('\\'), "Category should be using '/' and not '\\'.")
        )
            return new(false, complaints);
        // Takes the first four levels and marks blank ones: "a/b/c/d/e" gives a b c d, and "shop"
        // is padded to shop - - -.
        var levels = category
            .Split('/')
            .Take(4)
            .Select(level => level.Trim() is { Length: > 0 } text ? text : "-")
            .ToList();
        while (levels.Count < 4)
            levels.Add("-");
        // Catches what the empty category check lets through, such as "/" or "/shop", whose first
        // level is blank.
        if (!Check(levels[0] != "-", "Non empty top category should be provided."))
            return new(false, complaints);
        var genus = pieces.Length == 2 ? "@" + pieces[1] : "-";
        if (
            economy == GameEconomy.MixedSpend
            && !Check(paid is not null, "paidAmountIfMixed should be set for GameEconomy.MixedSpend.")
        )
            return new(false, complaints);
        if (
            economy is GameEconomy.Free or GameEconomy.Paid
            && !Check(paid is null, "paidAmountIfMixed can only be set for GameEconomy.MixedSpend.")
        )
            return new(false, complaints);

        var p = paid ?? 0;
        var (flow, paidPart, freePart) = economy switch
        {
            GameEconomy.MixedSpend => ("mixed_spend", p, amount - p),
            GameEconomy.Paid => (amount >= 0 ? "paid_credit" : "paid_spend", amount, 0d),
            GameEconomy.Free => (amount >= 0 ? "free_credit" : "free_spend", 0d, amount),
            _ => ("", 0d, 0d),
        };
        var (a, b) = ((long)amount, (long)balance);
        var pp = (long)p;
        // Works back from the balance after the change. A paid change of 50 ending at 200 started
        // at 150. A mixed spend of -100 with paid part -30 ending at 300 has paid 30 to 0 and free
        // 370 to 300, so the total starts at 400.
        var (paidStart, paidEnd, freeStart, freeEnd) = economy switch
        {
            GameEconomy.Free => (0L, 0L, b - a, b),
            GameEconomy.Paid => (b - a, b, 0L, 0L),
            GameEconomy.MixedSpend when pp <= 0 => (-pp, 0L, b - a + pp, b),
            GameEconomy.MixedSpend => (0L, 0L, b + a - pp, b),
            _ => (0L, 0L, 0L, 0L),
        };
        string N(double value) => value.ToString(CultureInfo.InvariantCulture);
        var flowText = flow == "" ? "-" : flow;
        return new(
            true,
            complaints,
            $"{flowText} {N(a)} {N(paidPart)} {N(freePart)} {N(balance)} {string.Join(' ', levels)} {genus}",
            $"{N(paidStart)} {N(paidEnd)} {N(paidStart + freeStart)} {N(paidEnd + freeEnd)}"
        );

        // Records the message on failure and hands the condition back, so the order of calls is
        // the order of the expected complaints.
        bool Check(bool condition, string message)
        {
            if (!condition)
                complaints.Add(message);
            return condition;
        }
    }
}
