using System.Text.Json;

namespace Pairfect.GameBackend.Http.Wire;

/// <summary>The JSON form both ends use: camel-case names, as ASP.NET Core writes by default.</summary>
public static class GameBackendJson
{
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web);
}
