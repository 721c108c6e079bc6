/*
 * Collects the values of a payment event by handing each one to JTrackRecord under a fixed wire
 * key. The base stamps the record with its time of making and passes the collected values to the
 * builder in ToTrackEvent, so a value set after that call misses the event already built.
 */
namespace Vorla.Services.Track;

/// <summary>The wire record of a payment of real money.</summary>
public sealed class JTrackPayment(string eventName, string eventVersion) : JTrackRecord(eventName, eventVersion)
{
    public double? Amount1
    {
        set => Send("amount1", value);
    }
    public double? Amount2
    {
        set => Send("amount2", value);
    }
    public string? Currency1
    {
        set => SendUnlessEmpty("currency1", value);
    }
    public string? Kingdom
    {
        set => SendUnlessEmpty("kingdom", value);
    }
    public double? LocalAmount
    {
        set => Send("local_amount", value);
    }
    public string? LocalCurrencyCode
    {
        set => SendUnlessEmpty("local_currency_code", value);
    }
    public string? Phylum
    {
        set => SendUnlessEmpty("phylum", value);
    }
    public string? Provider
    {
        set => SendUnlessEmpty("provider", value);
    }
    public long? ReceiptId
    {
        set => Send("receiptId", value);
    }
    public long? ServiceTs
    {
        set => Send("service_ts", value);
    }
    public string? Status
    {
        set => SendUnlessEmpty("status", value);
    }
    public string? TransId
    {
        set => SendUnlessEmpty("transId", value);
    }
    /// <summary>
    /// Stored through Send, so an empty text stays an empty text here, where the other texts of
    /// this record turn it into null.
    /// </summary>
    public string? TransactionType
    {
        set => Send("transactionType", value);
    }
}
