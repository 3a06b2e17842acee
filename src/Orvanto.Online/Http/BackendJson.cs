using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvanto.Online.Http;

/// <summary>
/// The backend's JSON form: keys are the records' field names exactly, every public field is written (unset text
/// as ""), unknown keys are ignored and missing ones keep their defaults.
/// </summary>
public static class BackendJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        MaxDepth = 32,
    };
}
