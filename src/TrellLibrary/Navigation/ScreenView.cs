using System.Numerics;

namespace TrellLibrary.Navigation;

/// <summary>One of a <see cref="ScreenManager"/>'s screens, with the viewpoint from which the camera shows it.</summary>
public abstract class ScreenView : View
{
    /// <summary>Those of the switch that made this screen current.</summary>
    public IReadOnlyDictionary<string, object?>? parameters { private get; set; }

    /// <summary>The camera's position, from the screen's own.</summary>
    public abstract Vector3 Position { get; }

    /// <summary>The camera's Euler angles.</summary>
    public abstract Vector3 Rotation { get; }

    public abstract void ScreenWillAppear();

    public abstract void ScreenDidAppear();

    public abstract void ScreenWillDisappear();

    public abstract void ScreenDidDisappear();

    /// <summary>Whether the screen used the press.</summary>
    public virtual bool HandleBackButtonPress() => false;

    public T? getParameter<T>(string? key) =>
        key is not null && parameters?.GetValueOrDefault(key) is { } value ? (T)value : default;
}
