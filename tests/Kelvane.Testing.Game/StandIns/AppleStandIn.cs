/*
 * Queues each answer as a closure and runs them, oldest first, only when Update is called; until
 * then no callback fires.
 */
using System.Text;
using Kelvane.Game.Login;

namespace Kelvane.Testing;

/// <summary>Sign in with Apple for tests. As the real one does, it answers only when it is pumped.</summary>
public sealed class AppleStandIn : IAppleAuthService
{
    private readonly Queue<Action> answers = [];
    private Action<string>? revoked;

    public bool IsCurrentPlatformSupported => true;
    public bool Cancels { get; set; }
    public string IdentityToken { get; set; } = "apple-identity";

    public void Revoke() => answers.Enqueue(() => revoked?.Invoke("revoked"));

    public void Update()
    {
        // An answer that queues another has it run in this same call, since the loop ends only on
        // an empty queue.
        while (answers.TryDequeue(out var answer))
            answer();
    }

    public void SetCredentialsRevokedCallback(Action<string> onRevoked) => revoked = onRevoked;

    public void GetCredentialState(
        string userId,
        Action<AppleCredentialState> onState,
        Action<AppleAuthFailure> onFailure
    ) =>
        answers.Enqueue(() =>
            onState(userId.Length > 0 ? AppleCredentialState.Authorized : AppleCredentialState.NotFound)
        );

    /// <summary>
    /// Cancels is read when the login is asked for, but IdentityToken only when Update runs the
    /// answer, so a token changed in between is the one delivered.
    /// </summary>
    public void LoginWithAppleId(Action<AppleIdCredential?> onSuccess, Action<AppleAuthFailure> onFailure) =>
        answers.Enqueue(
            Cancels
                ? () => onFailure(new(AppleAuthError.Canceled, "The player went back."))
                : () => onSuccess(new("apple-user", "Ann", "code"u8.ToArray(), Encoding.UTF8.GetBytes(IdentityToken)))
        );
}
