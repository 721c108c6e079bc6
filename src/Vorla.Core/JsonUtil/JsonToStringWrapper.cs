namespace Vorla.Core.JsonUtil;

/// <summary>Renders a map as indented JSON, but only when its text is asked for: cheap to pass as a log argument.</summary>
public readonly struct JsonToStringWrapper(IDictionary<string, object?>? json)
{
    public override string ToString() => new JsonFragment(Json.Serialize(json), prettyPrint: true).ToString();
}
