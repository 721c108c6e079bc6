namespace Kelvane.Game.Inbox;

/// <summary>One inbox item, and so one row of the collect-coins tab.</summary>
public class CollectCoinsData
{
    /// <summary>As the server gives it: some give seconds, others milliseconds since 1970, past 32 bits.</summary>
    public long expireDate;

    /// <summary>JSON text, whose shape depends on <see cref="type"/>.</summary>
    public string extraParams = "";
    public long avatarUid;
    public bool seen;

    /// <summary>One item's coins fit 32 bits; the total of a collect-all may not.</summary>
    public long chips;
    public int id;
    public int type;

    public CollectCoinsItem.Type Kind => (CollectCoinsItem.Type)type;

    /// <summary>One of the rows that sum up a collection of everything.</summary>
    public bool IsTotal => Kind is CollectCoinsItem.Type.EXPIRE_TOTAL or CollectCoinsItem.Type.SUCCESS_TOTAL;

    public T Read<T>()
        where T : class, new() => WireJson.TryRead<T>(extraParams) ?? new T();
}
