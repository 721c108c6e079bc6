namespace Vorla.Services;

public readonly record struct PidInfo(Snid Snid, Pid PlayerId)
{
    public override string ToString() => $"snid = {Snid}, pid = {PlayerId}";
}

public readonly record struct JidInfo(Snid Snid, Jid Jid)
{
    public override string ToString() => $"snid = {Snid}, jid = {Jid}";
}

public enum AccountType
{
    SingleType,
    MultiType,
}

public static class AccountTypeConverter
{
    public const string SingleTypeString = "SINGLE";
    public const string MultiTypeString = "MULTI";

    public static string ToString(AccountType type) =>
        type switch
        {
            AccountType.SingleType => SingleTypeString,
            AccountType.MultiType => MultiTypeString,
            _ => throw new ArgumentException("Invalid account type"),
        };

    public static AccountType FromString(string? text) =>
        text switch
        {
            SingleTypeString => AccountType.SingleType,
            MultiTypeString => AccountType.MultiType,
            _ => throw new ArgumentException("Invalid account type string"),
        };
}
