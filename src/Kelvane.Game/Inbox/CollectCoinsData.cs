namespace Kelvane.Game.Inbox;

/// <summary>One inbox item, and so one row of the collect-coins tab.</summary>
public class CollectCoinsData
{
    public int expireDate;

    /// <summary>JSON text, whose shape depends on <see cref="type"/>.</summary>
    public string extraParams = "";
    public uint avatarUid;
    public bool seen;
    public int chips;
    public int id;
    public int type;
}
