using System.Collections;
using TrellLibrary.Network;

namespace Kelvane.Journeys.Scenarios;

// What a scenario does. All times are in seconds.
public abstract partial class IntegrationTestBase
{
    private const float ClickTimeout = 50;
    private const float SecondGuestClickDelay = 2;

    /// <summary>The first name is that of any active object; each further one is a direct child, active or not.</summary>
    protected static Node? FindByPath(string path) => Scenes.Find(path);

    protected static IEnumerator Wait(float seconds)
    {
        var deadline = new Deadline(seconds);
        while (!deadline.HasPassed)
            yield return null;
    }

    protected static IEnumerator Run(Action action)
    {
        action();
        yield return null;
    }

    protected static IEnumerator OnApplicationPaused(bool pause) => Run(() => Stage.Current.SetPaused(pause));

    protected static IEnumerator PauseApplication() => OnApplicationPaused(true);

    protected static IEnumerator ResumeApplication() => OnApplicationPaused(false);

    protected static IEnumerator PauseAndResumeApplication(float delay) =>
        InTurn(PauseApplication(), Wait(delay), ResumeApplication());

    protected static IEnumerator InTurn(params IEnumerator[] steps) => steps.GetEnumerator();

    protected IEnumerator ClickButton(string path, float timeout = ClickTimeout, float delayBeforeClick = 0)
    {
        Log($"ClickButton (timeout {timeout}) : {path}");
        yield return AssertWithTimeout(CanClick, "Failed to click " + path, timeout);
        yield return Wait(delayBeforeClick);
        Check(CanClick(), "Failed to click " + path);
        yield return InvokeButtonClick(FindByPath(path)!);

        // The game ignores a press during a change of scene, when no pointer could get through.
        bool CanClick() =>
            RidAvirev.Director is { IsIdle: true }
            && FindByPath(path) is { ActiveInHierarchy: true } go
            && go.Require<Button>().IsInteractable;
    }

    protected IEnumerator InvokeButtonClick(Node go, float delayBeforeClick = 0)
    {
        yield return Wait(delayBeforeClick);
        Log($"Click {go}");
        go.Require<Button>().Click();
    }

    protected IEnumerator ClickGameObject(string path, float timeout = ClickTimeout)
    {
        Log($"ClickGameObject (timeout {timeout}) : {path}");
        yield return AssertWithTimeout(() => FindByPath(path) is not null, "Failed to click " + path, timeout);
        FindByPath(path)!.Require<IClickListener>().OnPointerClick(new());
        yield return null;
    }

    /// <summary>On a first visit the first press only opens the offer to sign in.</summary>
    protected IEnumerator LoginAsGuest()
    {
        yield return ClickButton(TestConstants.BUTTON_GUEST);
        yield return Wait(SecondGuestClickDelay);
        yield return ClickButton(TestConstants.BUTTON_GUEST);
    }

    protected IEnumerator FacebookConnect() => ClickButton(TestConstants.BUTTON_FACEBOOK);

    /// <summary>Sends a bare request, which releases what the log holds behind that id.</summary>
    protected IEnumerator Send(int command, float delay = 0)
    {
        Log($"Send command : {command} with delay {delay}");
        yield return Wait(delay);
        networkService.Send(new VidEdizeRequest(command));
        yield return null;
    }

    protected IEnumerator Disconnect(SocketState reason = SocketState.DisconnectedOnError) =>
        Run(() => binder.GetInstance<SocketDisconnectedSignal>().Dispatch(reason));

    /// <summary>On the wall clock, which also runs while the game is minimised.</summary>
    private sealed class Deadline(float seconds)
    {
        private readonly DateTime end = Time.UtcNow.AddSeconds(seconds);

        public bool HasPassed => Time.UtcNow >= end;
    }
}
