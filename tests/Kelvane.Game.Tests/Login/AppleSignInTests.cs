/*
 * Signs in twice through AppleSignInManager against a fake platform service, first with success
 * and then with a cancel, and checks that the second ends logged out while the token and user id
 * of the first remain readable. The fake only queues its answers, so the SignIn helper has to pump
 * the manager and step the stage until the login completes.
 */
using System.Text;
using Kelvane.Game.Login;

namespace Kelvane.Game.Tests.Login;

public sealed class AppleSignInTests : IDisposable
{
    private readonly Apple apple = new();
    private readonly GameRig game;

    public AppleSignInTests() => game = new(substitute: binder => binder.BindValue<IAppleAuthService>(apple));

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_cancelled_sign_in_is_no_login_though_the_tokens_of_an_earlier_one_are_kept()
    {
        var signIn = game.Get<AppleSignInManager>();
        Assert.True(SignIn(signIn));
        Assert.Equal((true, "identity"), (signIn.IsLoggedIn, signIn.GetIdToken()));

        apple.Cancels = true;
        Assert.False(SignIn(signIn));
        Assert.Equal(
            (false, "identity", "apple-user"),
            (signIn.IsLoggedIn, signIn.GetIdToken(), signIn.GetLatestUserId())
        );
    }

    private bool SignIn(AppleSignInManager signIn)
    {
        var login = signIn.Login();
        // Update delivers the queued answer and Step gives the waiting code a frame to go on; ten
        // frames bound the loop.
        for (var frame = 0; frame < 10 && !login.IsCompleted; frame++)
        {
            signIn.Update();
            game.Stage.Step();
        }
        return login.Result;
    }

    /// <summary>Answers when pumped, as the platform's service does.</summary>
    private sealed class Apple : IAppleAuthService
    {
        private readonly Queue<Action> answers = [];

        public bool IsCurrentPlatformSupported => true;
        public bool Cancels { get; set; }

        public void Update()
        {
            // Draining in a loop also delivers an answer that was queued by an earlier one in the
            // same pump.
            while (answers.TryDequeue(out var answer))
                answer();
        }

        public void SetCredentialsRevokedCallback(Action<string> onRevoked) { }

        public void GetCredentialState(
            string userId,
            Action<AppleCredentialState> onState,
            Action<AppleAuthFailure> onFailure
        ) => answers.Enqueue(() => onState(AppleCredentialState.Authorized));

        /// <summary>
        /// Cancels is read when the login is asked for, not when the answer is pumped, so it must
        /// be set before then.
        /// </summary>
        public void LoginWithAppleId(Action<AppleIdCredential?> onSuccess, Action<AppleAuthFailure> onFailure) =>
            answers.Enqueue(
                Cancels
                    ? () => onFailure(new(AppleAuthError.Canceled, "The player went back."))
                    : () => onSuccess(new("apple-user", "Ann", "code"u8.ToArray(), Encoding.UTF8.GetBytes("identity")))
            );
    }
}
