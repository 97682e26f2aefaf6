using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pairfect.GameBackend.Http.Wire;

/// <summary>
/// The JSON form both ends use: camel-case names, as ASP.NET Core writes by default, and numbers
/// only as JSON numbers (a number written as text, "999", is refused).
/// </summary>
public static class GameBackendJson
{
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web) { NumberHandling = JsonNumberHandling.Strict };
}
