/*
 * Turns a press or drag on the track into a fraction, the fraction into a number between Min and
 * Max, and the number back into anchors. Pointer input goes through NormalizedValue to Value,
 * which raises Changed. The layout step reads NormalizedValue to place Handle and Fill, so they
 * also follow a Min or Max changed elsewhere.
 */
namespace Kelvane.Engine;

/// <summary>Picks a number by a handle that moves across the node's rectangle.</summary>
public sealed class Slider : Selectable, IDragListener, ILayoutStep
{
    private float value;

    public event Action<float>? Changed;

    public float Min { get; set; }
    public float Max { get; set; } = 1f;
    public bool WholeNumbers { get; set; }

    /// <summary>Its anchors are moved across its parent.</summary>
    public Node? Handle { get; set; }

    /// <summary>Its right anchor follows the handle.</summary>
    public Node? Fill { get; set; }

    /// <summary>
    /// The stored number is clamped on reading, so the notice compares clamped values: with Max 10
    /// and 10 stored, setting 12 raises nothing.
    /// </summary>
    public float Value
    {
        get => Math.Clamp(value, Min, MathF.Max(Min, Max));
        set
        {
            var before = Value;
            SetWithoutNotice(value);
            if (Value != before)
                Changed?.Invoke(Value);
        }
    }

    public float NormalizedValue
    {
        get => Maths.InverseLerp(Min, Max, Value);
        set => Value = Maths.Lerp(Min, Max, value);
    }

    public void SetWithoutNotice(float wanted) => value = WholeNumbers ? MathF.Round(wanted) : wanted;

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        OnDrag(pointer);
    }

    public void OnDrag(PointerEvent pointer)
    {
        var track = Handle?.Parent ?? Node;
        if (IsInteractable)
            NormalizedValue = Maths.InverseLerp(
                track.Rect.X,
                track.Rect.Max.X,
                track.ScreenToLocal(pointer.Position).X
            );
    }

    void ILayoutStep.Arrange()
    {
        Handle?.AnchorMin = Handle.AnchorMin with { X = NormalizedValue };
        Handle?.AnchorMax = Handle.AnchorMax with { X = NormalizedValue };
        Fill?.AnchorMax = Fill.AnchorMax with { X = NormalizedValue };
    }
}
