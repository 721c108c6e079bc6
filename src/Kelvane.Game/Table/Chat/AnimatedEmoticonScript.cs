namespace Kelvane.Game.Table;

/// <summary>Plays an animated expression: over and over in its cell, or once, with a glow, when it has been sent.</summary>
public sealed class AnimatedEmoticonScript : Component
{
    public const string OnceState = "Once";
    public const string LoopState = "Loop";

    public Node glow = null!;
    public Animator emoticonAnimation = null!;

    private string? wanted;

    public float GetAnimDuration() => emoticonAnimation.LengthOf(OnceState);

    public void InitForOverlay() => Play(OnceState);

    public void PlayAnimation() => Play(LoopState);

    public void StopAnimation() => Play(null);

    protected override void OnEnable() => Play(wanted);

    private void Play(string? state)
    {
        wanted = state;
        glow.SetActive(state == OnceState);
        emoticonAnimation.Enabled = state is not null;
        if (state is not null && Node.ActiveInHierarchy)
            emoticonAnimation.Play(state);
    }
}
