namespace Vorla.Core.Util;

/// <summary>The answer of an <see cref="ISplunkKpiDataUploader"/>.</summary>
public class UploadResult
{
    public bool IsOk { get; set; }
    public string? Message { get; set; }
}

/// <summary>Sends performance figures to a collector; supplied by a host that gathers them.</summary>
public interface ISplunkKpiDataUploader
{
    UploadResult Upload(List<string> events);
}
