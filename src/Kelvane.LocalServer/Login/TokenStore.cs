using System.Security.Cryptography;

namespace Kelvane.LocalServer.Login;

/// <summary>What a token opens. The numbers are stored.</summary>
internal enum TokenKind
{
    Web = 0,
    SocketSecret = 1,
    SocketPayload = 2,
    Kit = 3,
    Social = 4,
    FirstParty = 5,
    FirstPartySecret = 6,
}

/// <summary>
/// Random tokens that stand for a player. Only their digests are kept. They outlive a restart, because a reconnecting
/// client shows the ones that it already has.
/// </summary>
internal sealed class TokenStore
{
    private const int KeptPerKind = 16;
    private const int HexLength = 48;

    private readonly Database database;

    public TokenStore(Database database)
    {
        this.database = database;
        database.Define(
            """
            CREATE TABLE IF NOT EXISTS tokens (
                id INTEGER PRIMARY KEY, digest TEXT NOT NULL UNIQUE, kind INTEGER NOT NULL, uid INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS tokens_by_owner ON tokens (uid, kind);
            """
        );
    }

    public static string NewSecret() => RandomNumberGenerator.GetHexString(HexLength, lowercase: true);

    public static string Digest(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>Whether <paramref name="signature"/> is the client's salted digest of the text.</summary>
    public static bool IsSigned(string salt, string text, string signature) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(salt + text))) == signature;

    public string Issue(TokenKind kind, long uid)
    {
        var token = NewSecret();
        database.Run($"INSERT INTO tokens (digest, kind, uid) VALUES ({Digest(token)}, {(int)kind}, {uid})");
        database.Run(
            $"""
            DELETE FROM tokens WHERE id IN (
                SELECT id FROM tokens WHERE uid = {uid} AND kind = {(int)kind} ORDER BY id DESC LIMIT -1 OFFSET {KeptPerKind})
            """
        );
        return token;
    }

    /// <summary>The player whom the token stands for, or 0.</summary>
    public long Owner(TokenKind kind, string token) =>
        database.Value<long>($"SELECT uid FROM tokens WHERE digest = {Digest(token)} AND kind = {(int)kind}");
}
