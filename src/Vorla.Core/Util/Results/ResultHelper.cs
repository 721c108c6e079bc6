namespace Vorla.Core.Util;

public static class ResultHelper
{
    /// <summary>Marks a result as handled, for callers that ignore its failure on purpose.</summary>
    public static T DropErrors<T>(T result)
        where T : Result?
    {
        result?.PreventUncheckedError();
        return result;
    }
}
