namespace Kelvane.Game.Common;

/// <summary>Reports the text of its node's field once the typing pauses, or at once when the field is left.</summary>
public sealed class InputFieldController : Component
{
    public InputFieldControllerDelegate? textUpdated;
    public float delay = 0.5f;

    private float lastValueChangedTime;
    private string? lastValue;

    public delegate void InputFieldControllerDelegate(string text);

    protected override void Awake()
    {
        var inputField = Node.Require<InputField>();
        inputField.Changed += text => (lastValue, lastValueChangedTime) = (text, Time.GameTime);
        inputField.EditEnded += Report;
    }

    protected override void Update()
    {
        if (lastValue is not null && Time.GameTime - lastValueChangedTime >= delay)
            Report(lastValue);
    }

    private void Report(string text)
    {
        lastValue = null;
        textUpdated?.Invoke(text);
    }
}
