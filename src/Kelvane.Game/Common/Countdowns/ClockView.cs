/*
 * Runs one endless tween sequence on the hand while the component is enabled: enabling starts it
 * and disabling kills it.
 */
namespace Kelvane.Game.Common;

/// <summary>The small clock beside a countdown, whose hand jumps on a quarter at a time.</summary>
public sealed class ClockView : Component
{
    private const float RestSeconds = 0.7f;
    private const float JumpSeconds = 0.2f;

    /// <summary>The hand.</summary>
    public Node _scorpion = null!;

    private TweenSequence? _sequence;

    public void StartAnimation()
    {
        // A second call while the hand is moving must not start a rival sequence on the same node.
        if (_sequence is { IsActive: true })
            return;
        _scorpion.LocalEuler = Vector3.Zero;
        _sequence = Tween.Sequence().WithLoops(Tween.Forever);
        // Each quarter takes 0.7 + 0.2 = 0.9 seconds, a round 3.6; ending on 0 puts the hand where
        // the next loop begins.
        foreach (var angle in (ReadOnlySpan<float>)[-90, -180, -270, 0])
            _sequence
                .AppendWait(RestSeconds)
                .Append(_scorpion.TweenLocalRotation(Vector3.UnitZ * angle, JumpSeconds).WithEase(Ease.OutBack));
    }

    public void StopAnimation() => _sequence?.Kill();

    protected override void OnEnable() => StartAnimation();

    protected override void OnDisable() => StopAnimation();
}
