/*
 * Gives typed, readable names to the generic fields of three wire records: JTrackEconomy for
 * currency movements, JTrackSocial for gifts and JTrackPayment for purchases. Each sealed class
 * hands a record with its fixed event name and version down to JTrackEvent, and its write-only
 * properties store straight into that record. Enums go through WireText.Of, and numbers bound for
 * text fields go through AsText. The inherited ToTrackEvent turns the record into the outgoing
 * event, so assign the properties before calling it.
 */
namespace Vorla.Services.Track;

// Game currency, gifts and payments.

/// <summary>A change of one game-currency balance.</summary>
public abstract class JTrackCurrencyChange(JTrackEconomy record) : JTrackEvent<JTrackEconomy>(record)
{
    public enum ECurrencyFlow
    {
        Paid,
        Free,
        Mixed,
    }

    public string? Action
    {
        set => BaseEvent.Kingdom = value;
    }
    public string? SourceType
    {
        set => BaseEvent.Phylum = value;
    }
    public string? SourceId
    {
        set => BaseEvent.Class = value;
    }
    /// <summary>
    /// The record keeps family and genus as text, so both numbers pass through AsText on the way.
    /// </summary>
    public long? Family
    {
        set => BaseEvent.Family = AsText(value);
    }
    public long? Genus
    {
        set => BaseEvent.Genus = AsText(value);
    }
    public long? Amount
    {
        set => BaseEvent.Amount1 = value;
    }
    /// <summary>
    /// Goes with ECurrencyFlow.Mixed: for a spend of 100 of which 30 was paid, Amount is 100 and
    /// this is 30. The caller keeps the two in step with CurrencyFlow.
    /// </summary>
    public long? PaidAmountIfMixedSpend
    {
        set => BaseEvent.Amount2 = value;
    }
    public string? Currency
    {
        set => BaseEvent.Currency1 = value;
    }
    public string? GameCurrencyCategory
    {
        set => BaseEvent.Currency2 = value;
    }
    public ECurrencyFlow CurrencyFlow
    {
        set => BaseEvent.CurrencyFlow = WireText.Of(value);
    }
}

public sealed class JTrackGameEconomy() : JTrackCurrencyChange(new("economy.game_economy", "1.0.2"))
{
    public long? AggregatePaidStartingBalance
    {
        set => BaseEvent.Amount3 = value;
    }
    public long? AggregatePaidEndingBalance
    {
        set => BaseEvent.Amount4 = value;
    }
    /// <summary>
    /// The base uses amount1 and amount2 and the paid balances use amount3 and amount4, so the
    /// total balances travel as text in currency3 and currency4. Those two fields therefore hold
    /// numbers here, not currency names.
    /// </summary>
    public long? AggregateTotalStartingBalance
    {
        set => BaseEvent.Currency3 = AsText(value);
    }
    public long? AggregateTotalEndingBalance
    {
        set => BaseEvent.Currency4 = AsText(value);
    }
    public string? Subdivision
    {
        set => BaseEvent.Subdivision = value;
    }
}

/// <summary>
/// Writes the same wire fields as JTrackGameEconomy, but the balances are those of one subdivision
/// instead of the aggregate. Only the event name tells a reader of the record which meaning
/// applies.
/// </summary>
public sealed class JTrackGameEconomyXplay() : JTrackCurrencyChange(new("economy.game_economy_xplay", "1.0.0"))
{
    /// <summary>
    /// Unknown comes first, so it is the default value of the enum. The members have no WireText
    /// attribute, so renaming one changes the text that is sent.
    /// </summary>
    public enum ESubdivision
    {
        Unknown,
        Nintendo,
        Mobile,
        Xbox,
        Playstation,
        Steam,
        WindowsStore,
    }

    public long? SubdivisionPaidStartingBalance
    {
        set => BaseEvent.Amount3 = value;
    }
    public long? SubdivisionPaidEndingBalance
    {
        set => BaseEvent.Amount4 = value;
    }
    public long? SubdivisionTotalStartingBalance
    {
        set => BaseEvent.Currency3 = AsText(value);
    }
    public long? SubdivisionTotalEndingBalance
    {
        set => BaseEvent.Currency4 = AsText(value);
    }
    public ESubdivision Subdivision
    {
        set => BaseEvent.Subdivision = WireText.Of(value);
    }
}

/// <summary>
/// The action is set while the record is built, so every gift event carries it without help from
/// the caller.
/// </summary>
public sealed class JTrackGifts() : JTrackEvent<JTrackSocial>(new("social.gifts", "1.0.1") { Action = "gift" })
{
    public enum ERelationshipType
    {
        Friend,
        Guild,
        Ally,
        None,
    }

    public ERelationshipType RelationshipType
    {
        set => BaseEvent.Kingdom = WireText.Of(value);
    }
    public string? Gift
    {
        set => BaseEvent.Phylum = value;
    }
    // Text, unlike the numeric amounts of the currency events, so the caller does the formatting.
    public string? Amount
    {
        set => BaseEvent.Amount = value;
    }
}

public sealed class JTrackPaymentIap() : JTrackEvent<JTrackPayment>(new("payment.payment_iap", "1.0.4"))
{
    /// <summary>
    /// Members that differ only in case, such as AMAZON and Amazon, are separate values with
    /// separate wire texts, so they must not be merged. The attribute fixes the exact text where
    /// the name alone can't give it: GOOGLEIAB is sent as "GOOGLE_IAB", with an underscore that the
    /// member name lacks.
    /// </summary>
    public enum EPaymentProvider
    {
        [WireText("AMAZON")]
        AMAZON,
        Amazon,

        [WireText("ANDROID")]
        ANDROID,
        Android,

        [WireText("APPLE")]
        APPLE,

        [WireText("APPLE_ITUNES")]
        APPLEITUNES,
        AppleItunes,
        AppleItunesSandbox,

        [WireText("APPLE_MAC")]
        APPLEMAC,

        [WireText("CODASHOP")]
        CODASHOP,

        [WireText("DIRECT_PAY")]
        DIRECTPAY,

        [WireText("FACEBOOK")]
        FACEBOOK,
        Facebook,

        [WireText("FB_CREDITS")]
        FBCREDITS,
        FbCredits,

        [WireText("GAME_CARD")]
        GAMECARD,
        GoogleIab,

        [WireText("GOOGLE_IAB")]
        GOOGLEIAB,

        [WireText("GOOGLE_PLAY")]
        GOOGLEPLAY,
        GooglePlay,
        Ios,
        Ipad,
        Iphone,

        [WireText("ITUNES")]
        ITUNES,
        Itunes,

        [WireText("KINDLE")]
        KINDLE,
        Kindle,

        [WireText("MICROSOFT")]
        MICROSOFT,

        [WireText("MICROSOFT_STORE")]
        MICROSOFTSTORE,

        [WireText("NINTENDO")]
        NINTENDO,

        [WireText("NINTENDO_ESHOP")]
        NINTENDOESHOP,

        [WireText("PAYMENTECH")]
        PAYMENTECH,

        [WireText("PAYMENTECH_INTL")]
        PAYMENTECHINTL,

        [WireText("PAYPAL_EXO")]
        PAYPALEXO,

        [WireText("SIMULATOR")]
        SIMULATOR,
        Stripe,

        [WireText("STRIPE")]
        STRIPE,

        /// <summary>
        /// The attribute keeps this mixed-case spelling exactly as written.
        /// </summary>
        [WireText("WebGL")]
        WebGL,

        [WireText("VORLA_STORE")]
        VORLASTORE,

        [WireText("APPLE_PAY_STRIPE")]
        APPLEPAYSTRIPE,
    }

    public enum ECurrencyPurchased
    {
        Chips,
        Golds,
        Tokens,
        Coins,
        NoAds,
        Cash,
        Tickets,
        Stars,
        BeginnerDeal,
        ExtraBundle,
        WeekendBundle,
        HolidayBundle,
        SpringSaleBundle,
    }

    public double? AmountPurchased
    {
        set => BaseEvent.Amount1 = value;
    }
    /// <summary>
    /// The dollar figure goes to amount2, while the price in the player's own currency goes to
    /// LocalAmount and needs LocalCurrency beside it to be read.
    /// </summary>
    public double? ActualUsdAmount
    {
        set => BaseEvent.Amount2 = value;
    }
    public ECurrencyPurchased CurrencyPurchased
    {
        set => BaseEvent.Currency1 = WireText.Of(value);
    }
    public string? IapName
    {
        set => BaseEvent.Kingdom = value;
    }
    /// <summary>
    /// Sent as text in phylum, apart from the numeric amounts, so nothing here parses or converts
    /// it.
    /// </summary>
    public string? PackagePrice
    {
        set => BaseEvent.Phylum = value;
    }
    public EPaymentProvider PaymentProvider
    {
        set => BaseEvent.Provider = WireText.Of(value);
    }
    public long? PaymentsReceiptId
    {
        set => BaseEvent.ReceiptId = value;
    }
    public string? ProviderTransactionId
    {
        set => BaseEvent.TransId = value;
    }
    public long? ServiceTs
    {
        set => BaseEvent.ServiceTs = value;
    }
    public string? SnId
    {
        set => BaseEvent.OverrideSnid = value;
    }
    public string? Status
    {
        set => BaseEvent.Status = value;
    }
    public string? LocalCurrency
    {
        set => BaseEvent.LocalCurrencyCode = value;
    }
    public double? PaymentAmountLocal
    {
        set => BaseEvent.LocalAmount = value;
    }
    public string? TransactionType
    {
        set => BaseEvent.TransactionType = value;
    }
    public long? ClientId
    {
        set => BaseEvent.ClientId = value;
    }
    public long? PlayerId
    {
        set => BaseEvent.PlayerId = value;
    }
}
