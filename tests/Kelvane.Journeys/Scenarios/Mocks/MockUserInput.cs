namespace Kelvane.Journeys.Scenarios;

/// <summary>A pointer that is wherever the scenario's drag has put it.</summary>
public sealed class MockUserInput : IUserInput
{
    public Vector3 MockPosition { get; set; }
    public Vector3 mousePosition => MockPosition;
}
