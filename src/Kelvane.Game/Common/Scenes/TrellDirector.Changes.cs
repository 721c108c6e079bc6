/*
 * Runs one scene change at a time as a coroutine over a stack of rows whose top is the current
 * screen. SceneChangeInternal checks the target, then takes the short path when both rows name the
 * same engine scene, or the long one that loads the new scene and unloads others.
 * UnloadTopSceneInternal goes back to the row below. Each path pauses network delivery, tells
 * listeners the steps in a fixed order and normally resumes delivery last. Atlases and sounds are
 * released by comparing names with the rows on the stack and in inTransit, so both must be right
 * before each unload.
 */
using System.Collections;
using static Kelvane.Game.Common.SceneMeta.Type;

namespace Kelvane.Game.Common;

public sealed partial class TrellDirector
{
    private const float LoadingTimeout = 10;

    /// <summary>Rows that are off the stack for the moment but still need their atlases and sounds.</summary>
    private readonly List<SceneMeta> inTransit = [];

    /// <summary>Responses that arrive after the wheel must wait for the scene behind the curtain.</summary>
    private bool IsLeavingWheel => PreviousScene == WHEEL_OF_FORTUNE && TopScene == TRANSITION;

    private IEnumerator SceneChangeInternal(
        SceneMeta.Type type,
        bool unloadPrevious,
        Dictionary<string, object?>? parameters,
        CameraTranslationDelegate? cameraDelegate
    )
    {
        // The stack must hold at least one row here, since Peek throws on an empty one.
        var current = stack.Peek();
        logger.I($"Scene change to {type} set={unloadPrevious} parameters={ParamsToString(parameters)}");
        if (GetSceneMeta(type) is not { } target || !sceneManager.CanLoad(target.scene))
        {
            Log.Error($"There is no scene for {type}.");
            EndRefusedChange();
            yield break;
        }
        // Rows are compared by reference, which works because GetSceneMeta hands out the row
        // itself.
        if (target == current)
        {
            logger.W($"SceneChangeInternal : Already on the same scene {type}");
            EndRefusedChange();
            yield break;
        }

        this.parameters = parameters;
        // The row's own duration is rewritten at each change. Going from a table or meld to the
        // lobby jumps in 0 seconds and from elsewhere takes 1; the public table takes 0 from the
        // lobby and 1 from elsewhere, such as its meld.
        if (type == LOBBY)
            target.duration = current.type.IsGame() || current.type.IsMeld() ? 0 : 1;
        else if (type == PUBLIC_GAME)
            target.duration = current.type.IsLobby() ? 0 : 1;
        // Done before the paths split, so that a mere camera move also gets its sounds.
        foreach (var label in target.sounds ?? [])
            audioClipManager.LoadSound(label, null);

        yield return target.scene == current.scene
            ? HandleScreenChange(target, current, unloadPrevious, cameraDelegate)
            : HandleSceneChange(target, unloadPrevious, cameraDelegate);
    }

    /// <summary>The removal queued just before a change may have left delivery paused for that change to resume.</summary>
    private void EndRefusedChange()
    {
        if (holdsNetwork && !IsLeavingWheel)
            ResumeNetwork();
    }

    /// <summary>
    /// Nothing is loaded or released here, yet listeners still hear both rows load and unload.
    /// SceneActivated is left out.
    /// </summary>
    private IEnumerator HandleScreenChange(
        SceneMeta target,
        SceneMeta current,
        bool unloadPrevious,
        CameraTranslationDelegate? cameraDelegate
    )
    {
        Notify(target, Step.SceneLoading);
        PauseNetwork();
        Notify(current, Step.SceneUnloading);
        Notify(target, Step.SceneLoaded);
        yield return MoveCamera(target, cameraDelegate);
        Notify(current, Step.SceneUnloaded);
        // Has to run before the pop and push, since it reads the row still on top.
        RememberPreviousScene();
        if (unloadPrevious)
            stack.Pop();
        stack.Push(target);
        Notify(target, Step.SceneShown);
        ResumeNetwork();
    }

    private IEnumerator HandleSceneChange(
        SceneMeta target,
        bool unloadPrevious,
        CameraTranslationDelegate? cameraDelegate
    )
    {
        if (target.loading)
            loadingWidgetController.ShowLoadingWidget(LoadingTimeout, delay: 0, isDownload: false, setToTop: false);
        var startedAt = Time.RealTime;
        // Counts the target as a holder before anything is unloaded, so that atlases it shares
        // with a leaving row are not freed just before it needs them.
        inTransit.Add(target);
        Notify(target, Step.SceneLoading);

        if (unloadPrevious)
            yield return UnloadAllBelowTop();
        else if (stack.Count > _maxStackAllowed)
            yield return UnloadSceneCoroutine(PopLeaving());

        PauseNetwork();
        yield return Load(target);
        Notify(target, Step.SceneLoaded, Time.RealTime - startedAt);
        yield return MoveCamera(target, cameraDelegate);

        RememberPreviousScene();
        // Popped directly because UnloadAllBelowTop has already sent this row's SceneUnloading.
        var replaced = unloadPrevious ? stack.Pop() : null;
        stack.Push(target);
        // Must come before the unload below: the replaced row is still listed here and would count
        // as a holder of its own atlases, so none would be released.
        inTransit.Clear();
        if (replaced is not null)
            yield return UnloadSceneCoroutine(replaced);

        Notify(target, Step.SceneShown);
        Activate(target);
        loadingWidgetController.HideLoadingWidget();
        Notify(target, Step.SceneActivated);
        if (!IsLeavingWheel)
            ResumeNetwork();
    }

    /// <summary>The top scene stays on screen until its successor is ready.</summary>
    private IEnumerator UnloadAllBelowTop()
    {
        var top = PopLeaving();
        // Keeps the top's atlases and sounds while it is off the stack and the rows below are
        // unloaded.
        inTransit.Add(top);
        while (stack.Count > 0)
            yield return UnloadSceneCoroutine(PopLeaving());
        stack.Push(top);
    }

    private IEnumerator UnloadTopSceneInternal(
        Dictionary<string, object?>? parameters,
        CameraTranslationDelegate? cameraDelegate,
        bool resumeNetwork
    )
    {
        logger.I($"UnloadTopScene parameters = {ParamsToString(parameters)}");
        this.parameters = parameters;
        // The last scene is never removed, but the new parameters have already taken effect.
        if (stack.Count <= 1)
        {
            logger.W("Cannot unload anymore scenes.");
            yield return null;
            yield break;
        }

        var top = PopLeaving();
        var revealed = stack.Peek();
        PauseNetwork();
        yield return MoveCamera(revealed, cameraDelegate);
        PreviousScene = top.type;
        Notify(revealed, Step.SceneShown);

        // The screen that closed stays loaded until its unload runs, at the start of the next frame: a message handed
        // on before then would still find it listening, as the inbox that keeps challenges from the lobby it covered.
        yield return UnloadSceneCoroutine(top);
        if (resumeNetwork)
            ResumeNetwork();
    }

    private SceneMeta PopLeaving()
    {
        var row = stack.Pop();
        Notify(row, Step.SceneUnloading);
        return row;
    }

    private void RememberPreviousScene()
    {
        if (!stack.Peek().isTransitionScene)
            PreviousScene = TopScene;
    }

    private IEnumerator Load(SceneMeta row)
    {
        foreach (var atlas in row.resources ?? [])
            resources.PreloadAsset(atlas);
        // Preloading is only started, so the wait is for the scene alone.
        var load = sceneManager.LoadSceneAsync(row.scene);
        while (!load.IsDone)
            yield return null;
    }

    /// <summary>
    /// The row must already be off the stack, or it would keep its own atlases and sounds alive.
    /// The wait is one frame, not the end of the unload operation.
    /// </summary>
    private IEnumerator UnloadSceneCoroutine(SceneMeta row)
    {
        sceneManager.UnloadSceneAsync(row.scene);
        yield return null;
        foreach (var atlas in NeededByNoOther(row, static row => row.resources))
            resources.UnloadAsset(atlas);
        foreach (var label in NeededByNoOther(row, static row => row.sounds))
            audioClipManager.UnloadSound(label);
        // The stack can be empty here, as when UnloadAllBelowTop has lifted the top off and
        // unloads the bottom row.
        if (stack.TryPeek(out var top))
        {
            Activate(top);
            Notify(row, Step.SceneUnloaded);
        }
    }

    /// <summary>
    /// When COFFEE replaces FLORIST, both list ShopCommonAtlas, so only FloristAtlas is returned.
    /// </summary>
    private IEnumerable<string> NeededByNoOther(SceneMeta row, Func<SceneMeta, string[]?> names) =>
        (names(row) ?? []).Except(stack.Concat(inTransit).SelectMany(holder => names(holder) ?? []));

    private void Activate(SceneMeta row)
    {
        if (sceneManager.GetSceneByName(row.scene) is { } scene)
            sceneManager.SetActiveScene(scene);
    }
}
