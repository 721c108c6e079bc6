namespace Kelvane.Game.Common;

/// <summary>The signed amount that drifts onto a balance when it changes, and melts into it.</summary>
public sealed class CoinAnimationText : View
{
    private const float FadeInSeconds = 0.2f;
    private const float MoveSeconds = 1f;
    private const float FadeOutSeconds = 0.5f;
    private static readonly Color Loss = new(1f, 0f, 0f, 0f);
    private static readonly Color Gain = new(0f, 1f, 0f, 0f);

    public Label self = null!;
    public Label coinTarget = null!;
    public Label gemTarget = null!;

    /// <summary>From where the text starts to the balance.</summary>
    public Vector2 offset;
    public Vector3 deltaScale;
    public Curve scale = new((0f, 1f), (1f, 0.9f));
    public Curve fade = new((0f, 1f), (1f, 0f));
    public Curve smoothStep = Curve.SmoothStep;

    public void PlayAnimation(long amount, bool isCoinAmountChanged, Action? callback = null)
    {
        var target = isCoinAmountChanged ? coinTarget : gemTarget;

        // The balance may sit in a row of its own, so its place is read in this node's terms.
        Node.Position = target.Node.TransformPoint(target.Node.Rect.Center.WithZ(0f));
        var destination = Node.AnchoredPosition;
        Node.AnchoredPosition = destination - offset;
        Node.LocalScale = Vector3.One + deltaScale;
        self.Color = amount < 0 ? Loss : Gain;
        // The least change that a count holds has no positive twin; one more reads the same in billions.
        self.Text = (amount < 0 ? "- " : "+ ") + Math.Abs(Math.Max(amount, -long.MaxValue)).ToChipFormat();

        var chain = CoroutineChain
            .StartChain(StartRoutine)
            .Add(ViewUtil.BaseCoroutine(t => self.Alpha = t, FadeInSeconds, smoothStep))
            .Add(ViewUtil.MoveCoroutine(Node, destination, MoveSeconds, smoothStep))
            .Add(ViewUtil.BaseCoroutine(t => Melt(target, t), FadeOutSeconds));
        chain.onFinish += () =>
        {
            self.Text = "";
            callback?.Invoke();
        };
        chain.Start();
    }

    protected override void OnEnable() => self.Alpha = 0f;

    private void Melt(Label target, float t)
    {
        self.Alpha = fade.Evaluate(t);
        Node.LocalScale = Vector3.Lerp(Node.LocalScale, target.Node.LocalScale, Maths.Clamp01(t)) * scale.Evaluate(t);
    }
}
