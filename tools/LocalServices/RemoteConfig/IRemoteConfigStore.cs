using System.Text.Json.Nodes;

namespace LocalServices.RemoteConfig;

/// <summary>Where the remote-configuration document lives (<see cref="RemoteConfigDocument"/>).</summary>
public interface IRemoteConfigStore
{
    /// <summary>Where the document is, as a developer would look for it.</summary>
    string Location { get; }

    /// <summary>Writes the shipped values when there is no document yet.</summary>
    Task EnsureExistsAsync();

    /// <summary>The whole document, as stored now, so edits apply at once; callers do not change it.</summary>
    Task<JsonObject> LoadAsync();

    /// <summary>Changes the document in one step that no other change can interleave with.</summary>
    Task UpdateAsync(Action<JsonObject> change);

    /// <summary>The values served to one app token.</summary>
    async Task<JsonObject> ValuesForAsync(string appToken) => RemoteConfigDocument.ValuesFor(await LoadAsync().ConfigureAwait(false), appToken);

    /// <summary>Sets one value, for every app or for one app token; a null value removes it.</summary>
    Task SetAsync(string key, JsonNode? value, string? appToken = null) => UpdateAsync(document => RemoteConfigDocument.Set(document, key, value, appToken));
}
