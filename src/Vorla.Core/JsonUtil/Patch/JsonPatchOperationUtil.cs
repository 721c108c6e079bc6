namespace Vorla.Core.JsonUtil;

/// <summary>Reads and writes whole JSON Patch documents. A null list or entry stands for the JSON null.</summary>
public static class JsonPatchOperationUtil
{
    public static List<JsonPatchOperation?>? Parse(string jsonStr) =>
        JsonReaderUtils.ParseList(new JsonReader(jsonStr), JsonPatchOperation.Parse);

    public static JsonFragment ToJson(IEnumerable<JsonPatchOperation?>? operations)
    {
        var json = new JsonFragment();
        ToJson(operations, json);
        return json;
    }

    public static void ToJson(IEnumerable<JsonPatchOperation?>? operations, JsonFragment json)
    {
        if (operations is null)
        {
            json.WriteNull();
            return;
        }

        json.ArrayBegin();
        foreach (var operation in operations)
        {
            if (operation is null)
                json.WriteNull();
            else
                operation.ToJson(json);
        }
        json.ArrayEnd();
    }
}
