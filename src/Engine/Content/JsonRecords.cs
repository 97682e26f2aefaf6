using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Pairfect.Engine.Content;

/// <summary>
/// Records to and from JSON by field name: public fields included, names exactly as declared,
/// compact output; members missing from the text keep the record's defaults and unknown ones
/// are ignored.
/// </summary>
public static class JsonRecords
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        WriteIndented = false,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
    };

    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>Reads a record; false with a reason when the text is not a JSON object of the record.</summary>
    public static bool TryParse<T>(string? text, [NotNullWhen(true)] out T? record, out string error) where T : class
    {
        record = null;
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the text is empty";
            return false;
        }
        try
        {
            record = JsonSerializer.Deserialize<T>(text, Options);
            if (record == null)
            {
                error = "the text is null";
                return false;
            }
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }
}
