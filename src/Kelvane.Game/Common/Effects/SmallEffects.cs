namespace Kelvane.Game.Common;

/// <summary>Passes the events of an animation on to whoever wants them.</summary>
public sealed class AnimationEventHolder : Component
{
    public Action? OnAnimationEventA;
    public Action? OnAnimationEventB;
    public Action? OnAnimationEventC;
    public Action? OnAnimationEventD;

    public void TriggerEventA() => OnAnimationEventA?.Invoke();

    public void TriggerEventB() => OnAnimationEventB?.Invoke();

    public void TriggerEventC() => OnAnimationEventC?.Invoke();

    public void TriggerEventD() => OnAnimationEventD?.Invoke();
}

public static class EnvelopeAnimationState
{
    /// <summary>Deactivates the animator's node when it leaves this state.</summary>
    public static Timeline HideOnExit(this Timeline state, Animator animator) =>
        state.OnExit(() => animator.SetActive(false));
}

public sealed class ParticlePlayOnEnable : Component
{
    protected override void OnEnable() => Node.Require<ParticleEmitter>().Play();
}

/// <summary>Turns its node, in degrees a second about each axis.</summary>
public sealed class Showcase : Component
{
    public Vector3 rotation;

    protected override void Update() => Node.Rotate(rotation * Time.DeltaTime);
}

/// <summary>Moves its node by a fixed step each frame, however long the frame is.</summary>
public sealed class Move : Component
{
    private const float Step = 0.02f;

    public Vector3 motion = Vector3.UnitZ;

    protected override void Update() => Node.Position += motion * Step;
}

/// <summary>Replaces all loaded scenes with one, behind the director's back: for scenes that stand alone.</summary>
public sealed class ButtonController : Component
{
    public void ChangeScene(string name)
    {
        foreach (var scene in Scenes.Loaded.Where(scene => scene != Scenes.Permanent).ToList())
            Scenes.UnloadAsync(scene.Name);
        Scenes.LoadAsync(name);
    }
}
