using System.Collections;

namespace Kelvane.Game.Common;

/// <summary>Fades or darkens every graphic below its node, relative to the colours that they had when it started.</summary>
public sealed class ColorManipulator : Component
{
    private readonly Dictionary<Graphic, Color> graphics = [];

    /// <summary>The last call made before the colours were known.</summary>
    private Action? awaitingFunctionCall;

    public void SetAlpha(float alpha)
    {
        if (graphics.Count == 0)
            Defer(SetAlpha, alpha);
        foreach (var (graphic, saved) in graphics)
            SetColor(graphic, saved.WithAlpha(saved.A * alpha));
    }

    /// <param name="darkness">1 shows the saved colours, 0 black.</param>
    public void SetDarkness(float darkness)
    {
        if (graphics.Count == 0)
            Defer(SetDarkness, darkness);
        foreach (var (graphic, saved) in graphics)
            SetColor(graphic, saved.Shaded(darkness).WithAlpha(GetColor(graphic).A));
    }

    public Color GetColor(Graphic graphic) => graphic.Color;

    public void SetColor(Graphic graphic, Color color) => graphic.Color = color;

    public IEnumerator FadeCoroutine(
        float iAlpha,
        float fAlpha,
        float duration,
        Curve? interpolation = null,
        Action? callback = null
    ) => ViewUtil.FadeCoroutine(this, iAlpha, fAlpha, duration, interpolation, callback);

    protected override void Start()
    {
        foreach (var graphic in Node.GetAllInChildren<Graphic>(includeInactive: true))
            graphics[graphic] = graphic.Color;
        awaitingFunctionCall?.Invoke();
        awaitingFunctionCall = null;
    }

    protected override void OnDestroy() => graphics.Clear();

    private void Defer(Action<float> call, float value) => awaitingFunctionCall = () => call(value);
}
