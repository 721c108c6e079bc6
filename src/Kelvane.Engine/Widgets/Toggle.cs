/*
 * Keeps an on or off state that clicks flip and that, in a group, passes from one member to the
 * next through the IsOn setter.
 */
namespace Kelvane.Engine;

/// <summary>A control that is on or off. In a <see cref="ToggleGroup"/>, one is on at a time.</summary>
public sealed class Toggle : Selectable, IClickListener
{
    private bool isOn;

    public event Action<bool>? Changed;

    /// <summary>Shown while it is on.</summary>
    public Node? Mark
    {
        get;
        set => (field = value)?.SetActive(isOn);
    }

    public ToggleGroup? Group
    {
        get;
        set
        {
            field?.Members.Remove(this);
            (field = value)?.Members.Add(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (value == isOn)
                return;
            SetWithoutNotice(value);
            if (value && Group is not null)
            {
                // The others go off through their own setter, so their Changed runs before this
                // one's. The copy keeps the loop valid if a handler changes a Group.
                foreach (var other in Group.Members.Where(member => member != this).ToArray())
                    other.IsOn = false;
            }
            Changed?.Invoke(value);
        }
    }

    public void SetWithoutNotice(bool on)
    {
        isOn = on;
        Mark?.SetActive(on);
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        // In a group, a click on the toggle that is on leaves it on and raises nothing.
        if (IsInteractable)
            IsOn = !IsOn || Group is not null;
    }
}

public sealed class ToggleGroup
{
    public Toggle? Current => Members.Find(member => member.IsOn);

    internal List<Toggle> Members { get; } = [];
}
