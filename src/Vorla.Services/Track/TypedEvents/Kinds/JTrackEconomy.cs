/*
 * Passes the fields of a currency movement to JTrackRecord under fixed wire keys. The classes
 * derived from JTrackCurrencyChange decide what each numbered amount and currency means.
 */
namespace Vorla.Services.Track;

/// <summary>The wire record of a movement of game currency.</summary>
public sealed class JTrackEconomy(string eventName, string eventVersion) : JTrackRecord(eventName, eventVersion)
{
    public long? Amount1
    {
        set => Send("amount1", value);
    }
    public long? Amount2
    {
        set => Send("amount2", value);
    }
    public long? Amount3
    {
        set => Send("amount3", value);
    }
    public long? Amount4
    {
        set => Send("amount4", value);
    }
    public string? Class
    {
        set => Send("class", value);
    }
    public string? Currency1
    {
        set => Send("currency1", value);
    }
    public string? Currency2
    {
        set => Send("currency2", value);
    }
    /// <summary>
    /// Text, though the economy events put a total starting balance here and the ending one in
    /// Currency4.
    /// </summary>
    public string? Currency3
    {
        set => Send("currency3", value);
    }
    public string? Currency4
    {
        set => Send("currency4", value);
    }
    public string? CurrencyFlow
    {
        set => SendUnlessEmpty("currencyFlow", value);
    }
    /// <summary>
    /// Family, genus, currencyFlow and subdivision use SendUnlessEmpty, while the other texts use
    /// Send.
    /// </summary>
    public string? Family
    {
        set => SendUnlessEmpty("family", value);
    }
    public string? Genus
    {
        set => SendUnlessEmpty("genus", value);
    }
    public string? Kingdom
    {
        set => Send("kingdom", value);
    }
    public string? Phylum
    {
        set => Send("phylum", value);
    }
    public string? Subdivision
    {
        set => SendUnlessEmpty("subdivision", value);
    }
    public long? TotalAmount
    {
        set => Send("totalAmount", value);
    }
}
