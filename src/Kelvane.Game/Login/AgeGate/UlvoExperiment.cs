/*
 * Takes one experiment's assignment and turns its text variables into the typed values of a
 * subclass. SetAssignmentResult is the entry point: it keeps the result, has ParseVariables read
 * it, and ends in OnSuccessful or OnFail. A null assignment fails without replacing the result
 * held before.
 */
using Vorla.Services.Ulvo;

namespace Kelvane.Game.Login;

/// <summary>One experiment's assignment, read into typed values. These change only when all of its variables can be read.</summary>
public abstract class UlvoExperiment
{
    private UlvoAssignmentResult? result;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    public IReadOnlyDictionary<string, string>? Variables => result?.Variables;

    /// <summary>What goes to the experiment service with the next query.</summary>
    public Dictionary<string, string>? Attributes { get; protected set; }

    public bool IsSuccessful => result is { IsSuccessful: true };
    public string Variant => result?.Variant ?? "";

    public void SetAssignmentResult(UlvoAssignmentResult? assignment)
    {
        if (assignment is null)
        {
            OnFail("AssignmentResult is null");
            return;
        }
        // Stored before parsing, because TryToParseVariables reads it through Variables.
        result = assignment;
        if (!assignment.IsSuccessful)
            OnFail(assignment.ErrorInfo?.Message ?? "");
        else if (TryToParseVariables())
            OnSuccessful();
        else
            OnFail("Parse failed");
    }

    /// <summary>
    /// An implementation reports unreadable input by throwing. It must convert everything before it
    /// changes a field, or a failure halfway would leave old and new values mixed.
    /// </summary>
    protected abstract void ParseVariables(IReadOnlyDictionary<string, string> variables);

    protected virtual void OnFail(string error) => Note("Assigment failed. Error : " + error);

    protected void Note(string message) => Logger.I($"[{GetType().Name}] -> {message}");

    private void OnSuccessful() => Note("Assigment is successful.");

    private bool TryToParseVariables()
    {
        Note("Trying to parse assigment variables");
        if (Variables is null)
        {
            Note("Assignments variables null.");
            return false;
        }
        try
        {
            ParseVariables(Variables);
            return true;
        }
        catch (Exception error)
        {
            Note("ParseVariables failed. E: " + error.Message);
            return false;
        }
    }
}
