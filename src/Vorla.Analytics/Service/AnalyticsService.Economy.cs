/*
 * Reports real-money purchases and changes of in-game currency. A purchase is checked argument by
 * argument, logged as a payment and passed to the hook. An economy action first has its path
 * parsed into a taxonomy and its paid amount checked against the kind of economy. If the sampler
 * agrees, it is then reported twice, by LogEconomy as an amount split into paid and free parts and
 * by EconomyEvent as balances before and after. The hook is raised in either case.
 */
using ECurrencyFlow = Vorla.Services.Track.JTrackCurrencyChange.ECurrencyFlow;

namespace Vorla.Analytics.Service;

public sealed partial class AnalyticsService
{
    /// <summary>
    /// The checks are joined by &amp;, so a failed one does not stop the later ones from being
    /// evaluated; &amp;&amp; then lets the body run if all of them held. No sampler is asked, so a
    /// valid purchase can't be sampled away.
    /// </summary>
    public override bool OnSuccessfulPurchase(
        TransactionInfo transactionInfo,
        string localCurrency,
        double priceInLocalCurrency,
        string gameCurrency,
        double amountOfGameCurrencyPurchased,
        double priceInUSD
    ) =>
        IsRunning()
            & Preconditions.True(
                transactionInfo is { TransactionId.Length: > 0 },
                "Transaction info or transaction Id has not been set during OnSuccessfulPurchase() call."
            )
            & Preconditions.True(
                IsoCurrencies.CheckCurrency(localCurrency),
                "Currency '{0}' is not correct during OnSuccessfulPurchase() call.",
                localCurrency
            )
            & Preconditions.True(
                priceInLocalCurrency > 0,
                "Local currency price '{0}' must be strictly positive.",
                priceInLocalCurrency
            )
            & Preconditions.NotNullOrEmpty(
                gameCurrency,
                "Game currency has not been set during OnSuccessfulPurchase() call."
            )
            & Preconditions.True(
                amountOfGameCurrencyPurchased > 0,
                "Amount of game currency '{0}' must be strictly positive.",
                amountOfGameCurrencyPurchased
            )
            & Preconditions.True(priceInUSD > 0, "Product price '{0}' must be strictly positive.", priceInUSD)
        && Perform(() =>
        {
            // The casts to long cut off fractions, while the hook below receives the full doubles.
            Track
                .LogPayment(
                    (long)amountOfGameCurrencyPurchased,
                    gameCurrency,
                    Provider.Android,
                    transactionInfo.TransactionId,
                    amount2: (long)priceInLocalCurrency
                )
                .Observe();
            mHooks.RaiseSuccessfulPurchase(
                transactionInfo,
                localCurrency,
                priceInLocalCurrency,
                gameCurrency,
                amountOfGameCurrencyPurchased,
                priceInUSD
            );
        });

    /// <summary>
    /// The order matters: the null check on the path must come before &amp;&amp; and Trim, which
    /// would throw on null. The "is var path" step is always true and just names the trimmed text,
    /// which the parser, the sampler and the hook all share. A null taxonomy ends the call with
    /// false before the paid amount is looked at.
    /// </summary>
    public override bool OnGameEconomyAction(
        string currency,
        string categoryAndFeaturePath,
        GameEconomy gameEconomy,
        double amount,
        double balanceAfter,
        double? paidAmountIfMixedSpend = null
    ) =>
        IsRunning()
            & Checks.Holds(balanceAfter >= 0)
            & Preconditions.NotNullOrEmpty(currency, "Currency can't be null or empty.")
            & Preconditions.NotNullOrEmpty(categoryAndFeaturePath, "Category can't be null or empty.")
        && categoryAndFeaturePath.Trim() is var path
        && ParsePath(path) is { } taxonomy
        && CheckPaidAmount(gameEconomy, paidAmountIfMixedSpend)
        && Perform(() =>
        {
            if (mSampler.ShouldTrackGameEconomyAction(currency, path))
            {
                // A missing paid amount counts as 0 in both reports, but the hook still gets the
                // null, so a subscriber can tell "not given" from zero.
                var paid = paidAmountIfMixedSpend ?? 0;
                LogEconomy(currency, taxonomy, gameEconomy, amount, balanceAfter, paid);
                LogEvent(EconomyEvent(currency, taxonomy, gameEconomy, (long)amount, (long)balanceAfter, (long)paid));
            }
            mHooks.RaiseGameEconomyAction(currency, path, gameEconomy, amount, balanceAfter, paidAmountIfMixedSpend);
        });

    /// <summary>Up to four levels, with the feature, if there is one, as the fifth. Null for a malformed path.</summary>
    private static Taxonomy? ParsePath(string path)
    {
        var pieces = path.Split('@');
        var isWellFormed =
            Preconditions.False(path.StartsWith('@'), "Category should be set, even if there is an @feature name.")
            && Preconditions.True(pieces.Length <= 2, "Category can contain only at most one '@featureName'.");
        var taxonomy = isWellFormed ? RetrieveCategories(pieces[0]) : null;
        // Overwrites the fifth level even without a feature, so a fifth category in the path is
        // dropped; that level is reserved for features. Nothing is assigned when the categories
        // were refused.
        taxonomy?.Genus = pieces is [_, var feature] ? "@" + feature : null;
        return taxonomy;
    }

    /// <summary>
    /// Refuses an empty path, any backslash and a blank top category, as in "/gems". Blank lower
    /// levels are let through: "shop//gems" gives "shop", null, "gems".
    /// </summary>
    private static Taxonomy? RetrieveCategories(string path) =>
        Preconditions.NotNullOrEmpty(path, "Non empty category should be provided.")
        && Preconditions.False(path.Contains('\\'), @"Category should be using '/' and not '\'.")
        && TaxonomyOf(path.Split('/')) is var taxonomy
        && Preconditions.NotNull(taxonomy.Kingdom, "Non empty top category should be provided.")
            ? taxonomy
            : null;

    /// <summary>
    /// Ties the paid amount to the kind: required for MixedSpend, forbidden for Free and Paid, and
    /// left unchecked for any other value.
    /// </summary>
    private static bool CheckPaidAmount(GameEconomy economy, double? paid) =>
        economy switch
        {
            GameEconomy.MixedSpend => Preconditions.NotNullStruct(
                paid,
                "paidAmountIfMixed should be set for GameEconomy.MixedSpend."
            ),
            GameEconomy.Free or GameEconomy.Paid => Preconditions.NullStruct(
                paid,
                "paidAmountIfMixed can only be set for GameEconomy.MixedSpend."
            ),
            _ => true,
        };

    /// <summary>
    /// The balance passed in is the one after the change, so the starting balance is worked back
    /// from it by subtracting the signed amount. For Free with amount -30 and balance 70, the free
    /// balance goes from 100 to 70. For MixedSpend with amount -30, paid -10 and balance 70, paid
    /// goes from 10 to 0 and free from 90 to 70, so the total again goes from 100 to 70.
    /// </summary>
    private static JTrackGameEconomy EconomyEvent(
        string currency,
        Taxonomy taxonomy,
        GameEconomy economy,
        long amount,
        long balance,
        long paid
    )
    {
        (ECurrencyFlow Flow, long PaidBefore, long PaidAfter, long FreeBefore, long FreeAfter) change = economy switch
        {
            GameEconomy.Free => (ECurrencyFlow.Free, 0, 0, balance - amount, balance),
            GameEconomy.Paid => (ECurrencyFlow.Paid, balance - amount, balance, 0, 0),
            GameEconomy.MixedSpend when paid <= 0 => (ECurrencyFlow.Mixed, -paid, 0, balance - amount + paid, balance),
            GameEconomy.MixedSpend => (ECurrencyFlow.Mixed, 0, 0, balance + amount - paid, balance),
            _ => (ECurrencyFlow.Free, 0, 0, 0, 0),
        };
        // Takes just the first three levels of the taxonomy; the fourth and the feature reach
        // tracking through LogEconomy, which passes the taxonomy whole.
        return new()
        {
            Currency = currency,
            Amount = amount,
            Action = taxonomy.Kingdom,
            SourceType = taxonomy.Phylum,
            SourceId = taxonomy.Class,
            GameCurrencyCategory = economy.ToString(),
            PaidAmountIfMixedSpend = paid,
            CurrencyFlow = change.Flow,
            AggregatePaidStartingBalance = change.PaidBefore,
            AggregatePaidEndingBalance = change.PaidAfter,
            AggregateTotalStartingBalance = change.PaidBefore + change.FreeBefore,
            AggregateTotalEndingBalance = change.PaidAfter + change.FreeAfter,
        };
    }

    private void LogEconomy(
        string currency,
        Taxonomy taxonomy,
        GameEconomy economy,
        double amount,
        double balance,
        double paid
    )
    {
        // The sign picks the label for Free and Paid, with zero counted as a credit, while
        // MixedSpend has one label for both directions. The two parts add up to the amount: a
        // mixed -30 with -10 paid leaves -20 as the free part. Any other kind gets an empty label
        // and zero parts, though its amount is still sent.
        var (flow, paidPart, freePart) = economy switch
        {
            GameEconomy.MixedSpend => ("mixed_spend", paid, amount - paid),
            GameEconomy.Paid => (amount >= 0 ? "paid_credit" : "paid_spend", amount, 0),
            GameEconomy.Free => (amount >= 0 ? "free_credit" : "free_spend", 0, amount),
            _ => ("", 0d, 0d),
        };
        Track
            .LogEconomy(
                (long)amount,
                currency,
                taxonomy,
                currencyFlow: flow,
                amount2: paidPart,
                amount3: freePart,
                totalAmount: balance
            )
            .Observe();
    }
}
