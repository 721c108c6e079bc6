/*
 * Colours a status graphic by the socket's state. Start makes it transparent and subscribes to the
 * signal, each change of state replaces the running tween, and OnDestroy unsubscribes so that the
 * signal does not call a destroyed view.
 */
namespace Kelvane.Game.Common;

/// <summary>A status light: green for a while after the socket connects, blinking red in every other state.</summary>
public sealed class ConnectionStatus : View
{
    private const float GreenSeconds = 5;
    private const float FadeSeconds = 1;
    private const float BlinkSeconds = 0.3f;
    private const float BlinkAlpha = 0.5f;
    private static readonly Color successColor = new(0, 1, 0);
    private static readonly Color errorColor = new(1, 0, 0);

    public Graphic statusImage = null!;

    [Inject]
    public SocketStateChangeSignal SocketStateChangeSignal { get; set; } = null!;

    public void OnSocketChange(SocketState state)
    {
        // The red blink loops forever, so unless it is killed first it would go on changing the
        // alpha of a green light.
        Tween.Kill(statusImage);
        statusImage.Color = state == SocketState.Connected ? successColor : errorColor;
        if (state == SocketState.Connected)
            statusImage.TweenAlpha(0, FadeSeconds).WithDelay(GreenSeconds);
        else
            statusImage
                .TweenAlpha(BlinkAlpha, BlinkSeconds)
                .WithEase(Ease.InExpo)
                .WithLoops(Tween.Forever, LoopKind.Yoyo);
    }

    protected override void Start()
    {
        // The light stays invisible until the first change of state arrives after this
        // subscription.
        statusImage.Color = Color.Clear;
        SocketStateChangeSignal.AddListener(OnSocketChange);
    }

    protected override void OnDestroy()
    {
        SocketStateChangeSignal?.RemoveListener(OnSocketChange);
        base.OnDestroy();
    }
}
