namespace Vorla.Core.Util;

public class PropertyUpdatedEventArgs<TProp>(TProp property) : EventArgs
{
    public TProp Property { get; } = property;
}

/// <summary>Announces which property of an object changed. A subscriber's error reaches whoever made the change.</summary>
public class PropertyUpdatedNotifier<TProp>
{
    public event EventHandler<PropertyUpdatedEventArgs<TProp>>? PropertyUpdated;

    public void NotifyPropertyUpdated(TProp property) =>
        PropertyUpdated?.Invoke(this, new PropertyUpdatedEventArgs<TProp>(property));

    /// <summary>Stores and announces the value if it differs from the current one.</summary>
    public bool TryNotifyPropertyUpdated<TType>(ref TType current, TType value, TProp property)
    {
        if (EqualityComparer<TType>.Default.Equals(current, value))
            return false;
        current = value;
        NotifyPropertyUpdated(property);
        return true;
    }
}
