/*
 * Drives AgeGateCheckCommand into three breakdowns and checks whether the login it holds is let
 * go. The constructor sets up a signed-in game whose gate asks for an age range, with a login in
 * progress and a listener collecting the error codes of failed logins. Each test injects a
 * command, breaks one of its collaborators, either with the Breaking proxy or by taking the
 * tracker away, and then looks at IsRetained and the collected codes.
 */
using System.Reflection;
using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.Login;

/// <summary>An age check that breaks once it has taken hold of the login.</summary>
public sealed class AgeGateFailureTests : IDisposable
{
    private readonly GameRig game = new();
    private readonly List<string> failures = [];

    public AgeGateFailureTests()
    {
        game.Stage.Run(1);
        game.SignIn();
        AgeGateExperiment.DeleteCachedData();
        // With min_age 18 the first range, up to 17, is turned away and the second, from 18, is
        // let through; the tests choose their outcome by clicking the first or the last button.
        game.Get<AgeGateExperiment>()
            .SetAssignmentResult(
                new(
                    "regional_age_gate",
                    "on",
                    new()
                    {
                        ["show"] = "true",
                        ["type"] = "range",
                        ["ranges"] = "[[null,17],[18,null]]",
                        ["min_age"] = "18",
                        ["cooldown"] = "0",
                        ["version"] = "1",
                    },
                    null
                )
            );
        game.Get<LoginFailedSignal>().AddListener((_, error) => failures.Add($"{error.errorCode}"));
        game.Get<AppModel>().loginStatus = LoginState.LOGIN_INPROGRESS;
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_question_that_cannot_be_put_ends_the_login_as_failed_rather_than_holding_it()
    {
        game.Stage.ExpectError("[AgeGateCheckCommand] Failed: No template for AgeGateVerificationPopup.");
        game.Stage.ExpectError("FACEBOOK failed with error: No template for AgeGateVerificationPopup.");
        var command = game.Binder.Inject(new AgeGateCheckCommand());
        // Swapped in before Execute, so the request for the question itself throws; the expected
        // messages above carry the proxy's text.
        command.PopupManager = Breaking.Around(game.Get<IPopupManager>(), typeof(AgeGateVerificationPopup));
        command.Execute();

        Assert.False(command.IsRetained);
        Assert.Equal([$"{Error.DEFAULT}"], failures);
        Assert.Equal(LoginState.NOT_LOGGED_IN, game.Get<AppModel>().loginStatus);
    }

    [Fact]
    public void An_answer_that_cannot_be_taken_ends_the_login_as_failed_rather_than_holding_it()
    {
        game.Stage.ExpectError("[AgeGateCheckCommand] Failed: No template for AgeGateDeclinedPopup.");
        game.Stage.ExpectError("FACEBOOK failed with error: No template for AgeGateDeclinedPopup.");
        var command = game.Binder.Inject(new AgeGateCheckCommand());
        command.Execute();
        game.Stage.Step(3);
        // Swapped only once the question is up: the real popups have to make that one, and the
        // answer under 18 then asks for the declined popup, which throws.
        command.PopupManager = Breaking.Around(game.Get<IPopupManager>(), typeof(AgeGateDeclinedPopup));

        var popup = game.Get<IPopupManager>().GetActivePopup<AgeGateVerificationPopup>()!;
        popup.rangeButtons.GetAllInChildren<AgeRangeButton>().First().button.Click();
        popup.continueButton.Click();

        Assert.False(command.IsRetained);
        Assert.Single(failures);
    }

    [Fact]
    public void A_failure_after_the_question_is_up_leaves_it_to_be_answered()
    {
        // The tracker that the test takes away is missed, and that is logged.
        game.Stage.ExpectError("[AgeGateCheckCommand] Failed: ");
        var command = game.Binder.Inject(new AgeGateCheckCommand());
        command.JTrackManager = null!;
        command.Execute();
        game.Stage.Step(3);

        var popup = game.Get<IPopupManager>().GetActivePopup<AgeGateVerificationPopup>()!;
        // The question is on screen, so the command stays retained until it is answered, in spite
        // of the logged failure.
        Assert.True(command.IsRetained);
        popup.rangeButtons.GetAllInChildren<AgeRangeButton>().Last().button.Click();
        popup.continueButton.Click();

        Assert.False(command.IsRetained);
        Assert.Empty(failures);
    }

    /// <summary>The game's popups, but one kind cannot be made.</summary>
    public class Breaking : DispatchProxy
    {
        private IPopupManager real = null!;
        private Type broken = null!;

        public static IPopupManager Around(IPopupManager real, Type broken)
        {
            var proxy = Create<IPopupManager, Breaking>();
            ((Breaking)(object)proxy).real = real;
            ((Breaking)(object)proxy).broken = broken;
            return proxy;
        }

        protected override object? Invoke(MethodInfo? method, object?[]? args)
        {
            // IsGenericMethod is tested first because a plain method has no type arguments to
            // index. Other calls, and GetPopup for other types, go on to the real popups.
            if (method!.IsGenericMethod && method.GetGenericArguments()[0] == broken && method.Name == "GetPopup")
                throw new InvalidOperationException($"No template for {broken.Name}.");
            try
            {
                return method.Invoke(real, args);
            }
            catch (TargetInvocationException wrapped)
            {
                // Reflection wraps what the real method throws; passing on the inner exception
                // shows the caller the same type and message as without the proxy.
                throw wrapped.InnerException!;
            }
        }
    }
}
