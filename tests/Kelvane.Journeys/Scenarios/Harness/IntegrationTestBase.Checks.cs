using System.Collections;
using Kelvane.Game.Table;
using static Kelvane.Game.Common.SceneMeta.Type;

namespace Kelvane.Journeys.Scenarios;

// What a scenario waits for and checks. A check that fails throws, and that ends the scenario.
public abstract partial class IntegrationTestBase
{
    private const float Timeout = 30;
    protected const float ShortTimeout = 20;

    private readonly HashSet<string> pathsSeen = [];

    protected IEnumerator AssertWithTimeout(Func<bool> assertion, string description, float timeout = Timeout) =>
        AssertWithTimeout(assertion, () => description, timeout);

    protected IEnumerator WaitForScreen(float timeout, params SceneMeta.Type[] expectedScreenTypes)
    {
        Log($"WaitForScreen {string.Join(',', expectedScreenTypes)} timeout: {timeout}");
        yield return AssertWithTimeout(
            () => expectedScreenTypes.Contains(RidAvirev.GetTopScene()),
            "Expected screen : " + string.Join(", ", expectedScreenTypes),
            timeout
        );
    }

    protected IEnumerator WaitForLobbyScreen(float timeout = Timeout) => WaitForScreen(timeout, LOBBY);

    protected IEnumerator WaitForGameScreen(float timeout = Timeout) =>
        WaitForScreen(timeout, PRIVATE_GAME, PUBLIC_GAME);

    protected IEnumerator WaitForMeldScreen(float timeout = Timeout) =>
        WaitForScreen(timeout, PRIVATE_MELD, PUBLIC_MELD);

    protected IEnumerator WaitForBuyCoinsScreen(float timeout = Timeout) => WaitForScreen(timeout, BUY_COINS);

    protected IEnumerator WaitForSettingsScreen(float timeout = Timeout) => WaitForScreen(timeout, SETTINGS);

    protected IEnumerator WaitForTournamentScene(float timeout = Timeout) => WaitForScreen(timeout, TOURNAMENT);

    protected IEnumerator WaitForObject(string objectName, int timeout = 60)
    {
        for (var polls = timeout; polls >= 0 && !IsActive(); polls--)
            yield return Wait(1);
        Check(IsActive(), "Object not found or not active");

        bool IsActive() => FindByPath(objectName) is { ActiveInHierarchy: true };
    }

    protected IEnumerator WaitForFSMState(FsmState state, float timeout = Timeout)
    {
        Log($"WaitForFSMState {state} timeout {timeout}");
        yield return AssertWithTimeout(
            () => gameModel.GameState == state,
            $"Expected state {state} not found",
            timeout
        );
    }

    protected IEnumerator AssertScreen(params SceneMeta.Type[] scenes) =>
        Run(() =>
            Check(
                scenes.Contains(RidAvirev.GetTopScene()),
                $"Expected screen type {string.Join(", ", scenes)} but found {RidAvirev.GetTopScene()}"
            )
        );

    protected IEnumerator AssertIntoScreen() => AssertScreen(INTRO);

    protected IEnumerator AssertLobbyScreen() => AssertScreen(LOBBY);

    protected IEnumerator AssertGameScreen() => AssertScreen(PRIVATE_GAME, PUBLIC_GAME);

    protected IEnumerator AssertMeldScreen() => AssertScreen(PRIVATE_MELD, PUBLIC_MELD);

    protected IEnumerator AssertFound(string path, float timeout = ShortTimeout) =>
        AssertWithTimeout(() => FindByPath(path) is not null, "Expecting to find in path " + path, timeout);

    /// <summary>
    /// The whole path has to have led to something, shown or hidden, at some step of this scenario: one that never did, as
    /// a misspelt name anywhere along it, is never found, and its absence would prove nothing.
    /// </summary>
    protected IEnumerator AssertNotFound(string path, float timeout = ShortTimeout)
    {
        NoteNames();
        Check(
            pathsSeen.Contains(path),
            $"Nothing in the game has been reached by the path {path}, so not finding it shows nothing"
        );
        yield return AssertWithTimeout(
            () => FindByPath(path) is null,
            "Not expecting to find in path " + path,
            timeout
        );
    }

    /// <summary>
    /// Keeps every path that leads to an object in the loaded scenes, shown or hidden, for <see cref="AssertNotFound"/>:
    /// the object's name, and its name below each of its ancestors in turn.
    /// </summary>
    private void NoteNames()
    {
        foreach (
            var node in Scenes
                .Loaded.SelectMany(scene => scene.Roots)
                .SelectMany(root => root.Tree(includeInactive: true))
        )
        {
            var path = node.Name;
            pathsSeen.Add(path);
            for (var above = node.Parent; above is not null; above = above.Parent)
                pathsSeen.Add(path = above.Name + "/" + path);
        }
    }

    /// <summary>The object is kept once it has been found, since an inactive one cannot be found by its name alone.</summary>
    protected IEnumerator AssertActive(string path, bool isActive = true, float timeout = ShortTimeout)
    {
        Log($"AssertActive {path} isActive {isActive} timeout {timeout}");
        Node? go = null;
        yield return AssertWithTimeout(
            () => (go ??= FindByPath(path))?.ActiveInHierarchy == isActive,
            $"Expecting {path} to be {(isActive ? "ACTIVE" : "INACTIVE")}",
            timeout
        );
    }

    /// <summary>The screens hide a picture by deactivating its node, so that counts as disabled too.</summary>
    protected IEnumerator AssertImageEnabled(string path, bool isEnabled, float timeout = 0) =>
        AssertWithTimeout(
            () => FindByPath(path)?.Require<Image>().IsActiveAndEnabled == isEnabled,
            $"Expecting {path} (image) to be {(isEnabled ? "ENABLED" : "DISABLED")}",
            timeout
        );

    protected IEnumerator AssertText(string path, string s, float timeout = Timeout)
    {
        return AssertWithTimeout(() => Text() == s, () => $"{path} should have text '{s}', not '{Text()}'", timeout);

        string? Text() => FindByPath(path)?.Get<Label>()?.Text;
    }

    protected IEnumerator AssertCountsAreEqual(int actual, int expected) =>
        Run(() => Check(actual == expected, $"Expected count was:{expected}, actual count is:{actual}"));

    protected IEnumerator AssertFriendCount(int expected)
    {
        yield return AssertCountsAreEqual(userModel.friends.Count, expected);
    }

    /// <summary>The assertion is always tried before the time is looked at, so with no time it is tried once.</summary>
    protected IEnumerator AssertWithTimeout(Func<bool> assertion, Func<string> description, float timeout)
    {
        yield return Await(assertion, new Deadline(timeout), () => "AssertionFailed : " + description());
    }

    private IEnumerator Await(Func<bool> condition, Deadline deadline, Func<string> failure)
    {
        while (!condition())
        {
            if (deadline.HasPassed)
                throw Failure(failure());
            yield return null;
        }
    }

    private void Check(bool holds, string failure)
    {
        if (!holds)
            throw Failure(failure);
    }

    private InvalidOperationException Failure(string message)
    {
        Log(message);
        var replay = networkService.AwaitedRequest is { } id ? $"waits for request {id}" : "waits for no request";
        return new($"{message}\nThe table is in {gameModel.GameState}, and the log {replay}.");
    }
}
